namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Squash and stretch of a figure as drawn: an amount (positive stretches up, negative squashes down) made of a
/// held part that follows at once (a dance's beat) and a springy part that a punch sets going, applied to the figure's looks as a scale along world up about the
/// ground under its pelvis (keeping the volume). Only the looks move: the bones, their colliders and anything the
/// match reads never do. While the amount rests at zero nothing is written.
/// </summary>
[OnlyLooks]
public sealed class FigureSquash : Component
{
    private const float Stiffness = 260f;
    private const float Damping = 13f;
    private const float Limit = 0.4f;
    private const float MaxStep = 1f / 120f;

    /// <summary>The looks, each the child of its bone.</summary>
    public List<Transform> Looks = new();

    /// <summary>The bone whose ground point is the squash's pivot.</summary>
    public Transform Pelvis = null!;

    private float _offset;
    private float _speed;
    private float _amount;
    private bool _applied;

    /// <summary>The held part (a dance's beat); 0 at rest.</summary>
    public float Hold { get; set; }

    /// <summary>The amount now: 0.1 is a tenth taller (and thinner), −0.1 a tenth shorter (and wider).</summary>
    public float Amount => _amount;

    /// <summary>Sets the spring going at <paramref name="speed"/> (per second; negative squashes).</summary>
    public void Punch(float speed) => _speed += speed;

    protected override void OnUpdate(float dt)
    {
        if (_offset == 0f && _speed == 0f && Hold == 0f)
        {
            if (_applied)
                Reset();
            return;
        }
        for (var left = dt; left > 0f; left -= MaxStep)
        {
            var h = MathF.Min(left, MaxStep);
            _speed += (-Stiffness * _offset - Damping * _speed) * h;
            _offset = Math.Clamp(_offset + _speed * h, -Limit, Limit);
        }
        _amount = Math.Clamp(Hold + _offset, -Limit, Limit);
        if (Hold == 0f && MathF.Abs(_offset) < 0.002f && MathF.Abs(_speed) < 0.02f)
        {
            _offset = 0f;
            _speed = 0f;
            _amount = 0f;
            if (_applied)
                Reset();
            return;
        }
        Apply();
    }

    private void Apply()
    {
        var up = 1f + _amount;
        var side = 1f / MathF.Sqrt(up);
        var stretch = new Vector3(side, up, side);
        var p = Pelvis.Position;
        var pivot = new Vector3(p.X, Transform.Position.Y, p.Z);
        foreach (var look in Looks)
        {
            var bone = look.Parent!;
            var at = bone.Position;
            var turn = bone.Rotation;
            var moved = pivot + (at - pivot) * stretch;
            look.LocalPosition = Vector3.Transform(moved - at, Quaternion.Inverse(turn));
            // Each of the bone's axes grows as world up and world across do along it (a slanted bone is scaled along
            // its own axes, not sheared).
            look.LocalScale = new Vector3(
                (Vector3.Transform(Vector3.UnitX, turn) * stretch).Length(),
                (Vector3.Transform(Vector3.UnitY, turn) * stretch).Length(),
                (Vector3.Transform(Vector3.UnitZ, turn) * stretch).Length());
        }
        _applied = true;
    }

    private void Reset()
    {
        foreach (var look in Looks)
        {
            look.LocalPosition = Vector3.Zero;
            look.LocalScale = Vector3.One;
        }
        _applied = false;
    }
}
