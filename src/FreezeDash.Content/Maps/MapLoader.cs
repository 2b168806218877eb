/*
 * Turns the prop list of a map into objects under one root when the map's template is built. Build
 * picks a builder by the prop's type: gates, spinners and sliders are assembled here from shapes
 * and colliders, while decoy dolls are spawned from their own template. The moving pieces have
 * kinematic bodies, so behaviours such as UpDownDoor, RotateZhangai and CubeMove must move them,
 * not forces. A new kind of prop needs its own case in Build, and a new map needs an entry in All.
 */
using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Templates;

namespace FreezeDash.Content.Maps;

/// <summary>Turns course map data into an object template: one object per prop under the map's root.</summary>
public static class MapLoader
{
    /// <summary>Every map, in map-number order.</summary>
    public static readonly MapData[] All =
        [Map1.Data, Map2.Data, Map3.Data, Map4.Data, Map5.Data, Map6.Data, Map7.Data, Map8.Data, Map9.Data, Map10.Data];

    /// <summary>Resource path of map <paramref name="number"/>.</summary>
    public static string PathOf(int number) => "Maps/Map" + number;

    /// <summary>
    /// Only captures the map; the objects are made when the template runs the callback on a new
    /// root.
    /// </summary>
    public static ObjectTemplate Template(MapData map) => new("Map" + map.Number, root => Build(root, map));

    public static void Build(SceneObject root, MapData map)
    {
        root.Layer = GameLayers.Props;
        root.Add<ThemeStarter>().Map = map.Number;
        // Counts every prop, dolls included, so a name's number is the prop's place in the list:
        // map 5 yields slider0, gate2 and spinner3.
        var i = 0;
        foreach (var prop in map.Props)
        {
            switch (prop)
            {
                case GateProp g:
                    Gate(root, "gate" + i, g);
                    break;
                case SpinnerProp s:
                    Spinner(root, "spinner" + i, s);
                    break;
                case SliderProp s:
                    Slider(root, "slider" + i, s);
                    break;
                case DollProp d:
                    var doll = root.Scene.Spawn(DecoyDollTemplate.Template, root.Transform);
                    doll.Transform.LocalPosition = d.At;
                    break;
                default:
                    // A prop type without a case stops the build at once, so a map cannot load
                    // with an obstacle silently missing.
                    throw new InvalidOperationException($"map {map.Number}: unknown prop {prop}");
            }
            i++;
        }
    }

    /// <summary>
    /// Builds a gate across the whole course with two passages, each with its own door and trigger,
    /// and hands both pairs to UpDownDoor.
    /// </summary>
    private static void Gate(SceneObject root, string name, GateProp g)
    {
        const float half = CourseSize.HalfWidth;
        const float doorHeight = 2.1f;
        var gate = Shapes.Child(root, name, new Vector3(0, 0, g.Z));
        var door = gate.Add<UpDownDoor>();
        door.updownTime = g.UpdownTime;
        door.downvlaue = g.Downvalue;
        // Frame: two posts, a middle post between the passages and a beam over them.
        // Every piece fades while it stands between the race camera and the human.
        Shapes.SolidBox(gate, "postL", new Vector3(-half + 0.3f, 2f, 0), new Vector3(0.6f, 4f, 0.8f), Materials.Gate).Add<FadesInFront>();
        Shapes.SolidBox(gate, "postR", new Vector3(half - 0.3f, 2f, 0), new Vector3(0.6f, 4f, 0.8f), Materials.Gate).Add<FadesInFront>();
        Shapes.SolidBox(gate, "postMid", new Vector3(0, 2f, 0), new Vector3(0.6f, 4f, 0.8f), Materials.Gate).Add<FadesInFront>();
        // Spans y 4.0 to 4.4, so it rests on top of the posts, which are 4 high.
        Shapes.Box(gate, "beam", new Vector3(0, 4.2f, 0), new Vector3(half * 2, 0.4f, 0.9f), Materials.Gate).Add<FadesInFront>();
        Shapes.ContactShadow(gate, Vector3.Zero, new Vector2(half * 2 + 0.6f, 2.4f));
        // Half the course less an outer post (0.6) and half the middle post (0.3): 12 - 0.9 =
        // 11.1.
        var doorWidth = half - 0.9f;
        var doors = new SceneObject[2];
        var ways = new Way[2];
        for (var k = 0; k < 2; k++)
        {
            var x = (k == 0 ? -1 : 1) * (half / 2);
            var d = Shapes.Child(gate, "door" + k, new Vector3(x, 0, 0));
            var rb = d.Add<Rigidbody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            // Mesh and collider are both raised by half the door's height, which puts the object's
            // origin at the door's foot. Change the two together, or the visible door and the
            // solid one will differ.
            Shapes.Render(d, MeshFactory.Box(new Vector3(doorWidth, doorHeight, 0.5f), new Vector3(0, doorHeight / 2, 0)), Materials.Door);
            d.Add<FadesInFront>();
            var c = d.Add<BoxCollider>();
            c.Size = new Vector3(doorWidth, doorHeight, 0.5f);
            c.Center = new Vector3(0, doorHeight / 2, 0);
            doors[k] = d;
            // The trigger hangs on the gate, not the door, so it stays put when the door moves. It
            // covers z -1.9 to -0.5 relative to the gate, the side facing the start line.
            var marker = Shapes.TriggerBox(gate, "way" + k, new Vector3(x, 1f, -1.2f), new Vector3(doorWidth - 1f, 2f, 1.4f));
            ways[k] = marker.Object.Add<Way>();
        }
        // The arrays are parallel: index 0 is the door and trigger at negative x, index 1 those at
        // positive x.
        door.doors = doors;
        door.ways = ways;
    }

    /// <summary>
    /// The body sits on the parent and the colliders on its children, so hub and bar turn as one
    /// obstacle about the prop's position.
    /// </summary>
    private static void Spinner(SceneObject root, string name, SpinnerProp s)
    {
        var spinner = Shapes.Child(root, name, s.At);
        var rb = spinner.Add<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        spinner.Add<RotateZhangai>();
        var hub = Shapes.Mesh(spinner, "hub", new Vector3(0, 0.6f, 0), MeshFactory.Cylinder(1f, 1.2f), Materials.Metal);
        hub.Add<BoxCollider>().Size = new Vector3(0.8f, 1.2f, 0.8f);
        hub.Add<FadesInFront>();
        Shapes.ContactShadow(spinner, Vector3.Zero, new Vector2(2.6f, 2.6f));
        var bar = Shapes.Child(spinner, "bar", new Vector3(0, 0.9f, 0));
        Shapes.Render(bar, MeshFactory.Box(new Vector3(s.Length, 0.5f, 0.5f)), Materials.Spinner);
        bar.Add<BoxCollider>().Size = new Vector3(s.Length, 0.5f, 0.5f);
        bar.Add<FadesInFront>();
        // Offset by the bar's own height of 0.9 to bring the shadow down to the ground; as a child
        // of the bar it turns along with it.
        Shapes.ContactShadow(bar, new Vector3(0, -0.9f, 0), new Vector2(s.Length + 0.8f, 1.6f));
    }

    /// <summary>
    /// Builds a single block whose origin is at its base: a height of 1.6 puts the centre at 0.8,
    /// so a prop at y 0 stands on the floor.
    /// </summary>
    private static void Slider(SceneObject root, string name, SliderProp s)
    {
        var slider = Shapes.Child(root, name, s.At);
        var rb = slider.Add<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        slider.Add<CubeMove>();
        Shapes.Render(slider, MeshFactory.Box(s.Size, new Vector3(0, s.Size.Y / 2, 0)), Materials.Slider);
        Shapes.ContactShadow(slider, Vector3.Zero, new Vector2(s.Size.X + 1f, s.Size.Z + 1f));
        slider.Add<FadesInFront>();
        var c = slider.Add<BoxCollider>();
        // Size and centre repeat those of the rendered box, so what runners hit matches what they
        // see.
        c.Size = s.Size;
        c.Center = new Vector3(0, s.Size.Y / 2, 0);
    }
}
