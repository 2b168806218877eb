namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Fades a prop's mesh while it stands between the camera and the human (a gate beam, a spinner arm, the finish
/// arch's posts), so that nothing hides the human. The mesh becomes see-through while faded and gets its own look
/// back once clear. For meshes whose material nobody else changes while the race runs.
/// </summary>
[OnlyLooks]
public sealed class FadesInFront : Component
{
    private const float FadedAlpha = 0.25f;
    private const float Rate = 8f;

    /// <summary>How far along the course a prop's mesh can reach from its own origin (the longest spinner arm).</summary>
    private const float ReachZ = 9f;

    private MeshRenderer _renderer = null!;
    private Material? _shared;
    private Color _color;
    private RenderMode _mode;
    private float _alpha = 1f;

    /// <summary>How faded the piece is now: 1 fully shown, down to 0.25 while it is in the way.</summary>
    public float Alpha => _alpha;

    protected override void OnCreate() => _renderer = Get<MeshRenderer>()!;

    protected override void OnUpdate(float dt)
    {
        var target = InTheWay() ? FadedAlpha : 1f;
        if (_alpha == target)
            return;
        var a = _alpha + (target - _alpha) * MathF.Min(1f, Rate * Clock.RealDelta);
        _alpha = MathF.Abs(a - target) < 0.02f ? target : a;
        Apply();
    }

    protected override void OnDisabled()
    {
        _alpha = 1f;
        Apply();
    }

    private bool InTheWay()
    {
        var camera = Scene.ActiveCamera;
        var human = GameManager.instance?.playerSelf;
        if (camera is null || human is null || !human.ActiveInTree || _renderer.Mesh is null)
            return false;
        var eye = camera.Transform.Position;
        var feet = human.Transform.Position;
        // Most props are nowhere near the stretch between the camera and the human: a cheap test first.
        var z = Transform.Position.Z;
        if (z < MathF.Min(eye.Z, feet.Z) - ReachZ || z > MathF.Max(eye.Z, feet.Z) + ReachZ)
            return false;
        return Blocks(eye, feet + new Vector3(0, 1.2f, 0)) || Blocks(eye, feet + new Vector3(0, 2.2f, 0));
    }

    // Whether the segment from a to b passes through the mesh's own box (tested in the mesh's space, so a
    // turned spinner arm counts only where it really is).
    private bool Blocks(Vector3 a, Vector3 b)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal))
            return false;
        var p = Vector3.Transform(a, toLocal);
        var d = Vector3.Transform(b, toLocal) - p;
        var min = _renderer.Mesh!.BoundsMin;
        var max = _renderer.Mesh.BoundsMax;
        float t0 = 0f, t1 = 1f;
        for (var i = 0; i < 3; i++)
        {
            var o = p[i];
            var v = d[i];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < min[i] || o > max[i])
                    return false;
                continue;
            }
            var ta = (min[i] - o) / v;
            var tb = (max[i] - o) / v;
            if (ta > tb)
                (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1)
                return false;
        }
        return true;
    }

    private void Apply()
    {
        if (_alpha >= 1f)
        {
            if (_shared is null)
                return;
            // Clear again: the renderer's own look back. A renderer that owned its material had it faded in place.
            if (ReferenceEquals(_renderer.SharedMaterial, _shared))
            {
                _shared.Color = _color;
                _shared.Mode = _mode;
            }
            else
            {
                _renderer.SharedMaterial = _shared;
            }
            _shared = null;
            return;
        }
        if (_shared is null)
        {
            _shared = _renderer.SharedMaterial!;
            _color = _shared.Color;
            _mode = _shared.Mode;
        }
        var faded = _renderer.Material!;
        faded.Mode = RenderMode.Translucent;
        faded.Color = _color.WithAlpha(_color.A * _alpha);
    }
}
