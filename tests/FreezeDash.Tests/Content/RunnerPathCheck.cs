using System.Numerics;
using FreezeDash.Content.Maps;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Tests.Content;

/// <summary>
/// Runs a loaded course map forward in steps of 0.1 s and floods a grid of the course floor with the places a
/// runner could be: each step it may stay or move one cell (0.4 units, so at most 4 units per second) to a
/// cell that no solid prop covers. A prop covers a cell when its footprint, grown by half a lane (0.6), holds
/// the cell's centre and it stands between knee and head height, so a reachable finish means a lane about
/// 1.2 units wide opens often enough to get through.
/// </summary>
internal sealed class RunnerPathCheck
{
    public const float Step = 0.1f;
    public const float Cell = 0.4f;
    public const float HalfLane = 0.6f;
    public const float FromZ = CourseSize.StartZ + 2f;

    private readonly int _nx = (int)(CourseSize.HalfWidth * 2 / Cell);
    private readonly int _nz = (int)((CourseSize.FinishZ - FromZ) / Cell) + 1;
    private readonly BoxCollider[] _solids;
    private bool[] _reach;
    private readonly bool[] _blocked;

    public RunnerPathCheck(SceneObject map)
    {
        _solids = map.FindAllBelow<BoxCollider>().Where(c => !c.IsTrigger).ToArray();
        _reach = new bool[_nx * _nz];
        _blocked = new bool[_nx * _nz];
        for (var i = 0; i < _nx; i++)
            _reach[i] = true;
    }

    /// <summary>Seconds until a runner first reaches the finish row, or null if it cannot within <paramref name="seconds"/>.</summary>
    public float? SecondsToFinish(HeadlessHost host, float seconds, Action<float>? eachStep = null)
    {
        var frames = Math.Max(1, (int)MathF.Round(Step / host.FrameTime));
        var next = new bool[_reach.Length];
        for (var t = Step; t <= seconds; t += Step)
        {
            host.Tick(frames);
            eachStep?.Invoke(t);
            MarkBlocked();
            Array.Clear(next);
            for (var z = 0; z < _nz; z++)
            {
                for (var x = 0; x < _nx; x++)
                {
                    var i = z * _nx + x;
                    if (_blocked[i])
                        continue;
                    next[i] = _reach[i] || (x > 0 && _reach[i - 1]) || (x < _nx - 1 && _reach[i + 1])
                        || (z > 0 && _reach[i - _nx]) || (z < _nz - 1 && _reach[i + _nx]);
                }
            }
            (_reach, next) = (next, _reach);
            for (var x = 0; x < _nx; x++)
            {
                if (_reach[(_nz - 1) * _nx + x])
                    return t;
            }
        }
        return null;
    }

    /// <summary>The world footprint of a box collider: its centre, the rotation about y, half extents and its height range.</summary>
    public static (Vector3 Center, Quaternion Rotation, Vector3 Half, float Bottom, float Top) Footprint(BoxCollider box)
    {
        var t = box.Transform;
        var center = t.ToWorld(box.Center);
        var half = box.Size * t.WorldScale / 2;
        return (center, t.Rotation, half, center.Y - half.Y, center.Y + half.Y);
    }

    /// <summary>The four floor corners of a box collider in world space.</summary>
    public static Vector3[] Corners(BoxCollider box)
    {
        var (c, r, h, _, _) = Footprint(box);
        return
        [
            c + Vector3.Transform(new Vector3(-h.X, 0, -h.Z), r),
            c + Vector3.Transform(new Vector3(h.X, 0, -h.Z), r),
            c + Vector3.Transform(new Vector3(-h.X, 0, h.Z), r),
            c + Vector3.Transform(new Vector3(h.X, 0, h.Z), r),
        ];
    }

    private void MarkBlocked()
    {
        Array.Clear(_blocked);
        for (var x = 0; x < _nx; x++)
        {
            if (MathF.Abs(CellX(x)) > CourseSize.HalfWidth - HalfLane)
            {
                for (var z = 0; z < _nz; z++)
                    _blocked[z * _nx + x] = true;
            }
        }
        foreach (var box in _solids)
        {
            if (!box.Enabled)
                continue;
            var (c, r, h, bottom, top) = Footprint(box);
            if (top < 0.2f || bottom > 1.8f)
                continue;
            var inverse = Quaternion.Inverse(r);
            var reach = MathF.Sqrt(h.X * h.X + h.Z * h.Z) + HalfLane;
            var z0 = Math.Max(0, (int)MathF.Floor((c.Z - reach - FromZ) / Cell));
            var z1 = Math.Min(_nz - 1, (int)MathF.Ceiling((c.Z + reach - FromZ) / Cell));
            for (var z = z0; z <= z1; z++)
            {
                for (var x = 0; x < _nx; x++)
                {
                    var local = Vector3.Transform(new Vector3(CellX(x) - c.X, 0, FromZ + z * Cell - c.Z), inverse);
                    if (MathF.Abs(local.X) <= h.X + HalfLane && MathF.Abs(local.Z) <= h.Z + HalfLane)
                        _blocked[z * _nx + x] = true;
                }
            }
        }
    }

    private static float CellX(int x) => -CourseSize.HalfWidth + Cell / 2 + x * Cell;
}
