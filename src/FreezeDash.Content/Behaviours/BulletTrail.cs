using FreezeDash.Content.Art;

namespace FreezeDash.Content.Behaviours;

/// <summary>
/// The bright streak a bullet leaves from its muzzle: a separate object stretched from where the bullet
/// was made to where it is, with a flash at the muzzle. It outlives the bullet (which goes the moment it
/// hits) and thins away over <see cref="FadeTime"/> seconds, then removes itself.
/// </summary>
public sealed class BulletTrail : Component
{
    private ObjectHandle _bullet;
    private Vector3 _from;
    private Vector3 _to;
    private Transform _streak = null!;
    private Transform _flash = null!;
    private float _fade = -1f;

    /// <summary>Seconds the streak takes to thin away once the bullet is gone.</summary>
    public float FadeTime = 0.3f;

    /// <summary>Thickness of the streak, world units.</summary>
    public float Width = 0.12f;

    /// <summary>The streak, reused: each bullet's comes from <see cref="Follow"/>.</summary>
    public static readonly ObjectTemplate Template = new("bulletTrail", o =>
    {
        var streak = Shapes.Mesh(o, "streak", Vector3.Zero, MeshFactory.Box(Vector3.One, new Vector3(0, 0, 0.5f)), Materials.Trail).Transform;
        var flash = Shapes.Mesh(o, "flash", Vector3.Zero, MeshFactory.Ball(0.7f), Materials.Hit).Transform;
        var trail = o.Add<BulletTrail>();
        trail._streak = streak;
        trail._flash = flash;
    })
    { Reusable = true };

    /// <summary>Makes the streak for <paramref name="bullet"/>, from <paramref name="from"/> to where it is now.</summary>
    public static BulletTrail Follow(Transform bullet, Vector3 from)
    {
        var o = bullet.Object.Scene.Spawn(Template, from, Quaternion.Identity);
        var trail = o.Get<BulletTrail>()!;
        trail._bullet = bullet.Object.Handle;
        trail._from = from;
        trail._to = bullet.Position;
        // Drawn at once: the streak is made in the frame after the shot, when the bullet may already be where it goes.
        trail.Stretch(trail.Width);
        return trail;
    }

    // A copy used again starts as a new one: no bullet yet, not fading, the streak not drawn.
    protected override void OnCreate()
    {
        _bullet = default;
        _fade = -1f;
        _streak.LocalScale = Vector3.Zero;
        _flash.LocalScale = Vector3.One;
    }

    /// <summary>Where the streak ends now.</summary>
    public Vector3 End => _to;

    protected override void OnUpdate(float dt)
    {
        // By its handle: the bullet is reused, and a later shot's is not this streak's.
        if (_bullet.Object is { } bullet)
            _to = bullet.Transform.Position;
        else if (_fade < 0f)
            _fade = 0f;

        var width = Width;
        if (_fade >= 0f)
        {
            _fade += dt;
            if (_fade >= FadeTime)
            {
                Scene.Remove(Object);
                return;
            }
            width *= 1f - _fade / FadeTime;
        }
        Stretch(width);
    }

    // From the muzzle to the bullet at this width, the flash thinning with it.
    private void Stretch(float width)
    {
        var span = _to - _from;
        var length = span.Length();
        _flash.LocalScale = new Vector3(width / Width * 0.8f + 0.2f);
        if (length < 1e-3f)
        {
            _streak.LocalScale = Vector3.Zero;
            return;
        }
        _streak.LookAt(_to);
        _streak.LocalScale = new Vector3(width, width, length);
    }
}
