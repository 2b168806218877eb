namespace FreezeDash.Content.Behaviours;

/// <summary>
/// A short burst: the children fly out from the centre along their own directions, rise and shrink away
/// over <see cref="Duration"/> seconds (hit sparks, blood splashes). Removal is
/// left to the object's owner.
/// </summary>
public sealed class Burst : Component
{
    private readonly List<(Transform T, Vector3 Dir, Vector3 Scale, Vector3 AtRest)> _pieces = new();
    private float _t;

    public float Duration = 0.5f;

    public float Spread = 1.2f;

    public float Rise = 0.6f;

    // The pieces as built, before the first frame moves them (a copy used again has them put back at its removal).
    protected override void OnCreate()
    {
        _pieces.Clear();
        var children = Transform.Children;
        if (_pieces.Capacity < children.Count)
            _pieces.Capacity = children.Count;
        _t = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var p = c.LocalPosition;
            var dir = p.LengthSquared() > 1e-6f ? Vector3.Normalize(p) : Vector3.UnitY;
            _pieces.Add((c, dir, c.LocalScale, p));
        }
    }

    /// <summary>Leaves the pieces as they were built, for a copy that is used again.</summary>
    protected override void OnRemoved()
    {
        foreach (var (t, _, scale, rest) in _pieces)
        {
            t.LocalPosition = rest;
            t.LocalScale = scale;
        }
    }

    protected override void OnUpdate(float dt)
    {
        if (_t >= Duration)
            return;
        _t = MathF.Min(Duration, _t + dt);
        var k = _t / Duration;
        var out_ = 1f - (1f - k) * (1f - k);
        foreach (var (t, dir, scale, _) in _pieces)
        {
            t.LocalPosition = dir * (0.1f + Spread * out_) + new Vector3(0, Rise * MathF.Sin(k * MathF.PI), 0);
            t.LocalScale = scale * (1f - k);
        }
    }
}
