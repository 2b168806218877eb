using System.Numerics;
using FreezeDash.Game.Characters;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Content.Autoplay;

/// <summary>
/// The bot's eyes on the course: it takes in the loaded map's props once (passage markers, gate doors and posts,
/// spinning and sliding obstacles) and each frame picks a lane across the course, scoring lanes by how soon
/// something stands in them, how far they are from the next open passage and how far the runner would
/// have to move. Sliding obstacles are judged where they will be when the runner gets there, from their
/// speed as seen over the last frame.
/// </summary>
internal sealed class CoursePlanner
{
    private const float RunnerRadius = 0.55f;
    private const float Lookahead = 9f;
    private const float WayLookahead = 22f;
    private const float LaneStep = 0.5f;
    private const int LanesEachSide = 48;
    private const float AssumedSpeed = 5f;
    private const float SunkDoorTop = 0.3f;
    private const float DeadBand = 0.2f;
    private const float WallClearance = 1f;

    private static readonly string[] GatePosts = ["postL", "postMid", "postR"];

    private readonly List<Way> _ways = new();
    private readonly List<Obstacle> _obstacles = new();
    private readonly List<MeshRenderer> _rendererBuffer = new();
    private Footprint[] _prints = [];
    private float _spanMin;
    private float _spanMax;
    private float _lastLane;
    private bool _hasLane;

    private enum Kind
    {
        Door,
        Post,
        Spin,
        Slide,
    }

    /// <summary>Number of obstacles and markers taken in (for tests).</summary>
    public int ObstacleCount => _obstacles.Count;

    public int WayCount => _ways.Count;

    /// <summary>Takes in the props of the map under <paramref name="mapRoot"/> (once per race).</summary>
    public void Gather(Transform? mapRoot)
    {
        _ways.Clear();
        _obstacles.Clear();
        _hasLane = false;
        _spanMin = -3f;
        _spanMax = 3f;
        if (mapRoot is null || !mapRoot.Object.IsAlive)
            return;
        var map = mapRoot.Object;
        map.FindAllBelow(_ways, includeInactive: true);
        foreach (var door in map.FindAllBelow<UpDownDoor>())
        {
            foreach (var d in door.doors)
            {
                if (d is not null)
                    Add(d, Kind.Door);
            }
            // The gate's posts stand for good: a runner that meets one head on stops dead.
            foreach (var post in GatePosts)
            {
                if (door.Transform.Find(post) is { } p)
                    Add(p.Object, Kind.Post);
            }
        }
        // A spinner or slider that pushes nobody is no obstacle; a ghost spinner's hub still stands.
        foreach (var spin in map.FindAllBelow<RotateZhangai>())
        {
            if (CourseHazards.Pushes(spin))
                Add(spin.Object, Kind.Spin);
            else if (spin.Transform.Find("hub") is { } hub)
                Add(hub.Object, Kind.Post);
        }
        foreach (var slide in map.FindAllBelow<CubeMove>())
        {
            if (CourseHazards.Pushes(slide))
                Add(slide.Object, Kind.Slide);
        }
        _prints = new Footprint[_obstacles.Count];

        for (var i = 0; i < _ways.Count; i++)
            Widen(_ways[i].Transform.Position.X, _ways[i].Transform.Position.X);
        for (var i = 0; i < _obstacles.Count; i++)
        {
            if (Bounds(_obstacles[i], out var min, out var max))
                Widen(min.X, max.X);
        }
        // With props on the course, every lane between the walls is a way round them (a sweep's far side included).
        if (_obstacles.Count > 0)
            Widen(-Maps.CourseSize.HalfWidth + WallClearance, Maps.CourseSize.HalfWidth - WallClearance);
    }

    /// <summary>Which way to steer from <paramref name="at"/>: −1 towards −x, +1 towards +x, 0 straight on.</summary>
    public float Steer(Vector3 at, float dt)
    {
        if (_ways.Count == 0 && _obstacles.Count == 0)
            return 0f;
        var count = BuildFootprints(at, dt);
        var hasWay = NextOpenWay(at, out var wayX);

        var best = at.X;
        var bestCost = float.MaxValue;
        for (var k = -LanesEachSide; k <= LanesEachSide; k++)
        {
            var x = at.X + k * LaneStep;
            // The runner's own lane (k = 0) is priced even outside the span, so there is always a
            // lane to choose.
            if (k != 0 && (x < _spanMin || x > _spanMax))
                continue;
            var cost = LaneCost(x, at, count, hasWay, wayX);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = x;
            }
        }
        _lastLane = best;
        _hasLane = true;
        var dx = best - at.X;
        // Neighbouring lanes are 0.5 apart, more than the dead band, so choosing any lane but the
        // current one gives a turn.
        return dx > DeadBand ? 1f : dx < -DeadBand ? -1f : 0f;
    }

    private float LaneCost(float x, Vector3 at, int count, bool hasWay, float wayX)
    {
        var nearest = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            ref readonly var f = ref _prints[i];
            if (x < f.MinX || x > f.MaxX || f.MaxZ < at.Z - 0.2f || f.MinZ > at.Z + Lookahead)
                continue;
            var near = f.MinZ;
            if (f.Radius > 0)
            {
                // A sweep blocks a lane from where the lane first meets its circle.
                var dx = x - f.Centre.X;
                if (MathF.Abs(dx) >= f.Radius)
                    continue;
                var h = MathF.Sqrt(f.Radius * f.Radius - dx * dx);
                if (f.Centre.Y + h < at.Z - 0.2f)
                    continue;
                near = f.Centre.Y - h;
            }
            nearest = MathF.Min(nearest, MathF.Max(0f, near - at.Z));
        }
        var cost = nearest == float.MaxValue ? 0f : (Lookahead - nearest + 1f) * 10f;
        if (hasWay)
            cost += MathF.Abs(x - wayX);
        cost += MathF.Abs(x - at.X) * 0.25f;
        if (_hasLane)
            cost += MathF.Abs(x - _lastLane) * 0.15f;
        return cost;
    }

    /// <summary>The open passage marker a runner at <paramref name="at"/> would head for next.</summary>
    private bool NextOpenWay(Vector3 at, out float x)
    {
        x = 0f;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _ways.Count; i++)
        {
            var w = _ways[i];
            if (!w.IsAlive || !w.Object.ActiveInTree || !w.Object.HasTag("way"))
                continue;
            var p = w.Transform.Position;
            var dz = p.Z - at.Z;
            if (dz <= 0.3f || dz > WayLookahead)
                continue;
            // Sideways distance counts half: a marker 10 ahead in line scores 10 and beats one 8
            // ahead but 6 aside, which scores 11.
            var score = dz + MathF.Abs(p.X - at.X) * 0.5f;
            if (score < bestScore)
            {
                bestScore = score;
                x = p.X;
            }
        }
        return bestScore < float.MaxValue;
    }

    private int BuildFootprints(Vector3 at, float dt)
    {
        var n = 0;
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (!o.Object.IsAlive || !o.Object.ActiveInTree || !Bounds(o, out var min, out var max))
                continue;
            var centreX = (min.X + max.X) * 0.5f;
            if (o.Seen && dt > 0)
                o.VelocityX = (centreX - o.LastX) / dt;
            o.LastX = centreX;
            o.Seen = true;

            if (o.Kind == Kind.Door && max.Y < SunkDoorTop)
                continue;
            var centre = Vector2.Zero;
            var radius = 0f;
            if (o.Kind == Kind.Spin)
            {
                // A spinning bar sweeps a circle: its box's half-diagonal is its reach at any angle.
                var c = o.Object.Transform.Position;
                var dx = MathF.Max(max.X - c.X, c.X - min.X);
                var dz = MathF.Max(max.Z - c.Z, c.Z - min.Z);
                var r = MathF.Sqrt(dx * dx + dz * dz);
                min = new Vector3(c.X - r, min.Y, c.Z - r);
                max = new Vector3(c.X + r, max.Y, c.Z + r);
                centre = new Vector2(c.X, c.Z);
                radius = r + RunnerRadius;
            }
            var minX = min.X;
            var maxX = max.X;
            if (o.Kind == Kind.Slide)
            {
                var shift = o.VelocityX * MathF.Max(0f, min.Z - at.Z) / AssumedSpeed;
                minX = MathF.Min(minX, minX + shift);
                maxX = MathF.Max(maxX, maxX + shift);
            }
            _prints[n++] = new Footprint(minX - RunnerRadius, maxX + RunnerRadius, min.Z - RunnerRadius, max.Z + RunnerRadius, centre, radius);
        }
        return n;
    }

    /// <summary>
    /// Joins the world boxes of the running renderers that have a mesh. When it returns false, min
    /// and max hold their extreme start values and must not be used.
    /// </summary>
    private static bool Bounds(Obstacle o, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var any = false;
        var renderers = o.Renderers;
        for (var i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || !r.Runs)
                continue;
            var (a, b) = r.WorldBounds;
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
            any = true;
        }
        return any;
    }

    private void Add(SceneObject obj, Kind kind)
    {
        _rendererBuffer.Clear();
        obj.FindAllBelow(_rendererBuffer, includeInactive: true);
        // An object with no renderers has no bounds to avoid and is left out. The array is a copy
        // because the buffer is reused for the next object.
        if (_rendererBuffer.Count > 0)
            _obstacles.Add(new Obstacle(obj, kind, _rendererBuffer.ToArray()));
        _rendererBuffer.Clear();
    }

    private void Widen(float min, float max)
    {
        _spanMin = MathF.Min(_spanMin, min);
        _spanMax = MathF.Max(_spanMax, max);
    }

    /// <summary>A rectangle on the floor; for a sweep (<see cref="Radius"/> above 0) the circle inside it.</summary>
    private readonly record struct Footprint(float MinX, float MaxX, float MinZ, float MaxZ, Vector2 Centre, float Radius);

    /// <summary>
    /// A class rather than a struct, so the x and speed that BuildFootprints writes stay with the
    /// list's entry.
    /// </summary>
    private sealed class Obstacle(SceneObject obj, Kind kind, MeshRenderer[] renderers)
    {
        public SceneObject Object { get; } = obj;

        public Kind Kind { get; } = kind;

        public MeshRenderer[] Renderers { get; } = renderers;

        public float LastX { get; set; }

        public float VelocityX { get; set; }

        public bool Seen { get; set; }
    }
}
