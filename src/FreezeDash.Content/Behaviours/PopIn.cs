namespace FreezeDash.Content.Behaviours;

/// <summary>Each time its object is shown, it grows in from nothing with a small overshoot and floats up.</summary>
public sealed class PopIn : Component
{
    private Vector3 _rest;
    private float _t;

    public float Duration = 0.3f;

    protected override void OnCreate() => _rest = Transform.LocalPosition;

    protected override void OnEnabled() => _t = 0f;

    protected override void OnUpdate(float dt)
    {
        if (_t >= 1.2f)
            return;
        _t += dt;
        var k = Math.Min(1f, _t / Duration);
        var s = k < 1f ? MathF.Sin(k * MathF.PI * 0.6f) / MathF.Sin(MathF.PI * 0.6f) : 1f;
        Transform.LocalScale = new Vector3(s, s, s);
        Transform.LocalPosition = _rest + new Vector3(0, 0.3f * Math.Min(1f, _t / 1.2f), 0);
    }
}
