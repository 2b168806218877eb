using System.Numerics;
using FreezeDash.Game.Characters;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Content.Autoplay;

/// <summary>
/// The places on a loaded course where a runner that stands still can be moved by a prop: the line of each gate
/// door that is down (it rises under whoever stands on it at the gate's next switch), the circle each spinning
/// bar sweeps and the band each slider travels along. It also tells, for the loss count, whether a prop's solid
/// touches a runner now. It reads the map once (<see cref="Gather"/>); the queries allocate nothing.
/// </summary>
public sealed class CourseHazards
{
    /// <summary>A standing runner's radius (its capsule's).</summary>
    public const float RunnerRadius = 0.34f;

    /// <summary>A standing runner's height.</summary>
    public const float RunnerHeight = 1.9f;

    /// <summary>How far in front of a door's face a standing runner is still moved by it.</summary>
    public const float DoorFaceSlack = 0.2f;

    /// <summary>How close a solid counts as touching, beyond the runner's radius.</summary>
    private const float TouchSlack = 0.1f;

    private readonly List<Zone> _zones = new();
    private readonly List<Solid> _solids = new();

    /// <summary>One hazard zone, already grown by a runner's radius: a rectangle (door line, slide path) or a circle (sweep).</summary>
    public readonly record struct Zone(PropKind Kind, float MinX, float MaxX, float MinZ, float MaxZ, Vector2 Centre, float Radius, UpDownDoor? Gate, int Door)
    {
        /// <summary>Is the floor point (<paramref name="x"/>, <paramref name="z"/>) inside, grown by <paramref name="margin"/>?</summary>
        public bool Holds(float x, float z, float margin = 0f)
        {
            if (Kind == PropKind.Spinner)
            {
                var dx = x - Centre.X;
                var dz = z - Centre.Y;
                var r = Radius + margin;
                return dx * dx + dz * dz <= r * r;
            }
            return x >= MinX - margin && x <= MaxX + margin && z >= MinZ - margin && z <= MaxZ + margin;
        }

        /// <summary>For a door line: is its door down (so the line can be crossed)?</summary>
        public bool Open => Kind != PropKind.Door || Gate is not { IsAlive: true } g || (g.SunkDoor == Door && g.doors[Door].Transform.LocalPosition.Y < RisingBelow);

        /// <summary>For a door line: seconds until its door starts to rise (0 if rising, never for other zones).</summary>
        public float RisesIn => Kind != PropKind.Door || Gate is not { IsAlive: true } g ? float.MaxValue : g.SunkDoor == Door ? g.SwitchIn : 0f;

        /// <summary>For a door line: is its door the one that is down, the next to rise?</summary>
        public bool Armed => Kind != PropKind.Door || Gate is not { IsAlive: true } g || g.SunkDoor == Door
            || g.doors[Door].Transform.LocalPosition.Y < RisingBelow;
    }

    /// <summary>A door lower than this (local height) that is not the sunk one is rising.</summary>
    private const float RisingBelow = -0.15f;

    private readonly record struct Solid(PropKind Kind, BoxCollider Box);

    public IReadOnlyList<Zone> Zones => _zones;

    /// <summary>Takes in the props of the map under <paramref name="mapRoot"/> (after their set-up, e.g. at the race start).</summary>
    public void Gather(Transform? mapRoot)
    {
        _zones.Clear();
        _solids.Clear();
        if (mapRoot is null || !mapRoot.Object.IsAlive)
            return;
        var map = mapRoot.Object;
        foreach (var gate in map.FindAllBelow<UpDownDoor>())
        {
            for (var k = 0; k < gate.doors.Length; k++)
            {
                if (gate.doors[k]?.Get<BoxCollider>() is not { } box)
                    continue;
                _solids.Add(new Solid(PropKind.Door, box));
                var (min, max) = FloorRect(box);
                // A runner pressed against a door's face is dragged as it moves: the line reaches a little further out.
                var reach = RunnerRadius + DoorFaceSlack;
                _zones.Add(new Zone(PropKind.Door, min.X - RunnerRadius, max.X + RunnerRadius, min.Y - reach, max.Y + reach, default, 0, gate, k));
            }
        }
        foreach (var spin in map.FindAllBelow<RotateZhangai>())
        {
            if (!Pushes(spin))
                continue;
            var reach = 0f;
            foreach (var box in spin.Object.FindAllBelow<BoxCollider>())
            {
                if (box.IsTrigger)
                    continue;
                _solids.Add(new Solid(PropKind.Spinner, box));
                var half = box.Size * box.Transform.WorldScale / 2;
                var off = box.Transform.Position - spin.Transform.Position;
                var arm = new Vector2(off.X, off.Z).Length() + MathF.Sqrt(half.X * half.X + half.Z * half.Z);
                reach = MathF.Max(reach, arm);
            }
            var c = spin.Transform.Position;
            _zones.Add(new Zone(PropKind.Spinner, c.X - reach - RunnerRadius, c.X + reach + RunnerRadius, c.Z - reach - RunnerRadius, c.Z + reach + RunnerRadius,
                new Vector2(c.X, c.Z), reach + RunnerRadius, null, 0));
        }
        foreach (var slide in map.FindAllBelow<CubeMove>())
        {
            if (slide.Get<BoxCollider>() is not { } box)
                continue;
            _solids.Add(new Solid(PropKind.Slider, box));
            var (min, max) = FloorRect(box);
            var start = slide.StartPosition;
            var now = slide.Transform.Position;
            // The band it travels: its footprint from one end of the slide to the other.
            var left = start.X - CubeMove.Reach - now.X;
            var right = start.X + CubeMove.Reach - now.X;
            _zones.Add(new Zone(PropKind.Slider, min.X + left - RunnerRadius, max.X + right + RunnerRadius, min.Y - RunnerRadius, max.Y + RunnerRadius, default, 0, null, 0));
        }
    }

    /// <summary>Does this spinner's bar or slider's block push runners (is it solid)? The map decides.</summary>
    public static bool Pushes(Component prop) => prop switch
    {
        RotateZhangai spin => spin.Transform.Find("bar")?.Object.Get<BoxCollider>() is { IsTrigger: false },
        _ => prop.Get<BoxCollider>() is { IsTrigger: false },
    };

    /// <summary>The first armed zone that holds the floor point under <paramref name="at"/>, grown by <paramref name="margin"/>.</summary>
    public bool Inside(Vector3 at, out Zone zone, float margin = 0f)
    {
        for (var i = 0; i < _zones.Count; i++)
        {
            var z = _zones[i];
            if (z.Armed && z.Holds(at.X, at.Z, margin))
            {
                zone = z;
                return true;
            }
        }
        zone = default;
        return false;
    }

    /// <summary>Which kind of prop's solid touches a standing runner whose feet are at <paramref name="feet"/> (None if none does).</summary>
    public PropKind Touching(Vector3 feet)
    {
        for (var i = 0; i < _solids.Count; i++)
        {
            var s = _solids[i];
            if (!s.Box.IsAlive || !s.Box.Enabled)
                continue;
            var t = s.Box.Transform;
            var centre = t.ToWorld(s.Box.Center);
            var half = s.Box.Size * t.WorldScale / 2;
            if (centre.Y + half.Y < feet.Y - TouchSlack || centre.Y - half.Y > feet.Y + RunnerHeight)
                continue;
            // The runner's axis in the box's own frame; boxes here turn about the vertical only.
            var local = Vector3.Transform(feet - centre, Quaternion.Inverse(t.Rotation));
            var dx = MathF.Max(0f, MathF.Abs(local.X) - half.X);
            var dz = MathF.Max(0f, MathF.Abs(local.Z) - half.Z);
            var reach = RunnerRadius + TouchSlack;
            if (dx * dx + dz * dz <= reach * reach)
                return s.Kind;
        }
        return PropKind.None;
    }

    /// <summary>The floor rectangle (x, z) of an unturned box collider.</summary>
    private static (Vector2 Min, Vector2 Max) FloorRect(BoxCollider box)
    {
        var t = box.Transform;
        var centre = t.ToWorld(box.Center);
        var half = box.Size * t.WorldScale / 2;
        return (new Vector2(centre.X - half.X, centre.Z - half.Z), new Vector2(centre.X + half.X, centre.Z + half.Z));
    }
}
