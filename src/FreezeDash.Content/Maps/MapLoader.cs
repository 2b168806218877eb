using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Templates;

namespace FreezeDash.Content.Maps;

/// <summary>Turns course map data into an object template: one object per prop under the map's root.</summary>
public static class MapLoader
{
    /// <summary>Every built-in map, in map-number order, read from the map files embedded in the game.</summary>
    public static readonly MapData[] All = MapFile.BuiltIn();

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

    /// <summary>Height of the floor marks over the floor: above the floor's stripes, below contact shadows.</summary>
    private const float MarkY = 0.018f;

    /// <summary>Depth of the strip over a door line where a standing runner would be lifted: the door and a runner's width either side.</summary>
    private const float DoorLineDepth = 0.5f + 2 * 0.34f;

    private static void Gate(SceneObject root, string name, GateProp g)
    {
        const float half = CourseSize.HalfWidth;
        const float doorHeight = 2.1f;
        const float doorDepth = 0.5f;
        var gate = Shapes.Child(root, name, new Vector3(0, 0, g.Z));
        var door = gate.Add<UpDownDoor>();
        door.updownTime = g.UpdownTime;
        door.downvlaue = g.Downvalue;
        // Frame: two posts, a middle post between the passages and a beam over them.
        // Every piece fades while it stands between the race camera and the human.
        Shapes.SolidBox(gate, "postL", new Vector3(-half + 0.3f, 2f, 0), new Vector3(0.6f, 4f, 0.8f), Materials.Gate).Add<FadesInFront>();
        Shapes.SolidBox(gate, "postR", new Vector3(half - 0.3f, 2f, 0), new Vector3(0.6f, 4f, 0.8f), Materials.Gate).Add<FadesInFront>();
        Shapes.SolidBox(gate, "postMid", new Vector3(g.Split, 2f, 0), new Vector3(0.6f, 4f, 0.8f), Materials.Gate).Add<FadesInFront>();
        Shapes.Box(gate, "beam", new Vector3(0, 4.2f, 0), new Vector3(half * 2, 0.4f, 0.9f), Materials.Gate).Add<FadesInFront>();
        Shapes.ContactShadow(gate, Vector3.Zero, new Vector2(half * 2 + 0.6f, 2.4f));
        var doors = new SceneObject[2];
        var ways = new Way[2];
        var warning = gate.Add<DoorWarning>();
        warning.Gate = door;
        var tape = new MeshRenderer[2];
        var tapeDark = new MeshRenderer[2];
        var lamps = new MeshRenderer[2];
        var glow = new MeshRenderer[2];
        for (var k = 0; k < 2; k++)
        {
            // Each door fills its passage between a side post and the middle post, tucked a little into both.
            var from = k == 0 ? -half + 0.45f : g.Split + 0.45f;
            var to = k == 0 ? g.Split - 0.45f : half - 0.45f;
            var doorWidth = to - from;
            var x = (from + to) / 2;
            var d = Shapes.Child(gate, "door" + k, new Vector3(x, 0, 0));
            var rb = d.Add<Rigidbody>();
            rb.IsKinematic = true;
            rb.Falls = false;
            // The visible door is a hair lower than its collider: sunk, its top lies under the floor instead of in
            // it (the two would fight for the same pixels); standing, nobody can tell.
            const float sunkGap = 0.03f;
            Shapes.Render(d, MeshFactory.Box(new Vector3(doorWidth, doorHeight - sunkGap, doorDepth), new Vector3(0, (doorHeight - sunkGap) / 2, 0)), Materials.Door);
            d.Add<FadesInFront>();
            var c = d.Add<BoxCollider>();
            c.Size = new Vector3(doorWidth, doorHeight, doorDepth);
            c.Center = new Vector3(0, doorHeight / 2, 0);
            doors[k] = d;
            var marker = Shapes.TriggerBox(gate, "way" + k, new Vector3(x, 1f, -1.2f), new Vector3(doorWidth - 1f, 2f, 1.4f));
            ways[k] = marker.Object.Add<Way>();

            // Hazard tape over the door line (on the gate, not the door, so it stays on the floor) and a lamp over the passage.
            var (even, odd) = FloorMarks.Tape(doorWidth, DoorLineDepth, 0.7f);
            var line = Shapes.Child(gate, "doorLine" + k, new Vector3(x, MarkY, 0));
            tape[k] = Shapes.Render(line, even, Materials.Decal("door line", DoorWarning.TapeCalm));
            tapeDark[k] = Shapes.Render(Shapes.Child(line, "dark", Vector3.Zero), odd, Materials.Decal("door line dark", Palette.Dark));
            var sheet = Shapes.Mesh(gate, "doorGlow" + k, new Vector3(x, 0.35f, 0), MeshFactory.Box(new Vector3(doorWidth, 0.7f, DoorLineDepth)), DoorGlow);
            glow[k] = sheet.Get<MeshRenderer>()!;
            glow[k].Visible = false;
            var lamp = Shapes.Mesh(gate, "passageLamp" + k, new Vector3(x, 4.2f, -0.5f), MeshFactory.Ball(new Vector3(0.9f, 0.5f, 0.25f)), Materials.Glow("passage lamp", DoorWarning.LampOpen, 0.9f));
            lamp.Add<FadesInFront>();
            lamps[k] = lamp.Get<MeshRenderer>()!;
        }
        door.doors = doors;
        door.ways = ways;
        warning.Tape = tape;
        warning.TapeDark = tapeDark;
        warning.Lamps = lamps;
        warning.Glow = glow;
    }

    private static void Spinner(SceneObject root, string name, SpinnerProp s)
    {
        var spinner = Shapes.Child(root, name, s.At);
        var rb = spinner.Add<Rigidbody>();
        rb.IsKinematic = true;
        rb.Falls = false;
        spinner.Add<RotateZhangai>();
        var hub = Shapes.Mesh(spinner, "hub", new Vector3(0, 0.6f, 0), MeshFactory.Cylinder(1f, 1.2f), Materials.Metal);
        hub.Add<BoxCollider>().Size = new Vector3(0.8f, 1.2f, 0.8f);
        hub.Add<FadesInFront>();
        Shapes.ContactShadow(spinner, Vector3.Zero, new Vector2(2.6f, 2.6f));
        var bar = Shapes.Child(spinner, "bar", new Vector3(0, 0.9f, 0));
        Shapes.Render(bar, MeshFactory.Box(new Vector3(s.Length, 0.5f, 0.5f)), s.Pushes ? Materials.Spinner : GhostSpinner);
        Shapes.ContactShadow(bar, new Vector3(0, -0.9f, 0), new Vector2(s.Length + 0.8f, 1.6f));
        // A bar that pushes nobody is a see-through ghost with nothing to paint: runners pass through it.
        if (!s.Pushes)
            return;
        bar.Add<BoxCollider>().Size = new Vector3(s.Length, 0.5f, 0.5f);
        bar.Add<FadesInFront>();

        // The sweep on the floor, beside the spinner (not under it, so it does not turn): a tinted disc as far as the
        // bar's corners reach and a dashed rim a runner's width further out, where standing still is safe again.
        var reach = MathF.Sqrt(s.Length * s.Length / 4 + 0.25f * 0.25f);
        var sweep = Shapes.Child(root, name + "Sweep", s.At + new Vector3(0, MarkY, 0));
        Shapes.Render(sweep, FloorMarks.Disc(reach, 48), Materials.Decal("sweep", SweepFill));
        Shapes.Render(Shapes.Child(sweep, "rim", Vector3.Zero), FloorMarks.DashedRing(reach + 0.1f, reach + 0.4f, 28, 0.6f), Materials.Decal("sweep rim", SweepRim));
    }

    private static void Slider(SceneObject root, string name, SliderProp s)
    {
        var slider = Shapes.Child(root, name, s.At);
        var rb = slider.Add<Rigidbody>();
        rb.IsKinematic = true;
        rb.Falls = false;
        slider.Add<CubeMove>();
        Shapes.Render(slider, MeshFactory.Box(s.Size, new Vector3(0, s.Size.Y / 2, 0)), s.Pushes ? Materials.Slider : GhostSlider);
        Shapes.ContactShadow(slider, Vector3.Zero, new Vector2(s.Size.X + 1f, s.Size.Z + 1f));
        if (!s.Pushes)
            return;
        slider.Add<FadesInFront>();
        var c = slider.Add<BoxCollider>();
        c.Size = s.Size;
        c.Center = new Vector3(0, s.Size.Y / 2, 0);

        // Its path on the floor, beside the slider (which moves): a tinted lane end to end of its travel, edged, with
        // arrow heads at both ends.
        var length = 2 * CubeMove.Reach + s.Size.X;
        var depth = s.Size.Z + 2 * 0.34f;
        var path = Shapes.Child(root, name + "Path", s.At + new Vector3(0, MarkY, 0));
        Shapes.Render(path, MeshFactory.Quad(length, depth), Materials.Decal("slide path", PathFill));
        Shapes.Render(Shapes.Child(path, "edge", Vector3.Zero), FloorMarks.Outline(length, depth, 0.16f), Materials.Decal("slide path edge", PathEdge));
        var ends = new[] { -length / 2 + 0.6f, -length / 2 + 1.3f, length / 2 - 0.6f, length / 2 - 1.3f };
        Shapes.Render(Shapes.Child(path, "arrows", Vector3.Zero), FloorMarks.Chevrons(ends, [-1f, -1f, 1f, 1f], MathF.Min(0.9f, depth * 0.7f), 0.16f),
            Materials.Decal("slide path arrows", PathEdge));
    }

    private static readonly Material GhostSpinner = Materials.Translucent("ghost spinner", new Color(0.91f, 0.31f, 0.36f, 0.3f));
    private static readonly Material GhostSlider = Materials.Translucent("ghost slider", new Color(0.48f, 0.36f, 0.88f, 0.3f));
    private static readonly Material DoorGlow = Materials.Translucent("door warning glow", new Color(1f, 0.35f, 0.1f, 0.35f));
    private static readonly Color SweepFill = new(0.91f, 0.31f, 0.36f, 0.2f);
    private static readonly Color SweepRim = new(0.91f, 0.31f, 0.36f, 0.9f);
    private static readonly Color PathFill = new(0.48f, 0.36f, 0.88f, 0.2f);
    private static readonly Color PathEdge = new(0.48f, 0.36f, 0.88f, 0.9f);
}
