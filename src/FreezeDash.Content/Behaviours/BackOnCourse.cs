namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Puts a runner that has fallen out of the world back where it last stood. A hard shove against a prop can, very
/// rarely, carry a body through the floor; it then falls for ever, no bullet reaches it, and a match whose human is
/// lost that way could never end. Nothing on the course stands below the floor, so a runner far under it is lost.
/// </summary>
public sealed class BackOnCourse : Component
{
    /// <summary>Below this height a runner is out of the world.</summary>
    public const float LostBelow = -10f;

    private Rigidbody? _body;
    private Vector3 _lastStood;
    private bool _stood;

    /// <summary>How many times the runner was brought back.</summary>
    public int Returns { get; private set; }

    protected override void OnCreate() => _body = Get<Rigidbody>();

    protected override void OnPhysicsStep(float dt)
    {
        var p = Transform.Position;
        if (p.Y > -1f && p.Y < 3f)
        {
            _lastStood = p;
            _stood = true;
            return;
        }
        if (p.Y >= LostBelow || !_stood)
            return;
        Transform.Position = _lastStood;
        if (_body is not null)
            _body.Velocity = Vector3.Zero;
        Returns++;
    }
}
