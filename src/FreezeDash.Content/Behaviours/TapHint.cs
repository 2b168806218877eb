namespace FreezeDash.Content.Behaviours;

/// <summary>Makes the touch-to-start hand tap: it dips and presses in once a second, then springs back.</summary>
public sealed class TapHint : Component
{
    private Vector3 _rest;
    private float _t;

    public float Period = 1f;

    protected override void OnCreate() => _rest = Transform.LocalPosition;

    protected override void OnUpdate(float dt)
    {
        _t = (_t + dt) % Period;
        var k = _t / Period;
        // A quick press in the first third of the beat, resting for the rest of it.
        var press = k < 0.33f ? MathF.Sin(k / 0.33f * MathF.PI) : 0f;
        Transform.LocalPosition = _rest + new Vector3(0, -18f * press, 0);
        var s = 1f - 0.12f * press;
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
