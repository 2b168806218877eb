namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Turns its object to and fro about its up axis around the pose it was built in, easing at each end: a display
/// figure that always shows its front, never the thin side view a full turn passes through.
/// </summary>
public sealed class Sway : Component
{
    private Quaternion _rest;
    private float _t;

    /// <summary>Largest turn either way, degrees.</summary>
    public float Degrees = 30f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float Period = 7f;

    protected override void OnCreate() => _rest = Transform.LocalRotation;

    protected override void OnUpdate(float dt)
    {
        _t = (_t + dt) % Period;
        var turn = Degrees * MathF.Sin(_t / Period * MathF.Tau);
        Transform.LocalRotation = Quaternion.Concatenate(Euler.ToQuaternion(new Vector3(0, turn, 0)), _rest);
    }
}
