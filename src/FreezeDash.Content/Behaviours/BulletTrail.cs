using FreezeDash.Content.Art;

namespace FreezeDash.Content.Behaviours;

/// <summary>
/// The bright streak a bullet leaves from its muzzle: a separate object stretched from where the bullet
/// was made to where it is, with a flash at the muzzle. It outlives the bullet (which goes the moment it
/// hits) and thins away over <see cref="FadeTime"/> seconds, then removes itself.
/// </summary>
public sealed class BulletTrail : Component
{
    private Transform? _bullet;
    private Vector3 _from;
    private Vector3 _to;
    private Transform _streak = null!;
    private Transform _flash = null!;
    private float _fade = -1f;

    /// <summary>Seconds the streak takes to thin away once the bullet is gone.</summary>
    public float FadeTime = 0.3f;

    /// <summary>Thickness of the streak, world units.</summary>
    public float Width = 0.12f;

    /// <summary>Makes the streak for <paramref name="bullet"/>, starting where it is now.</summary>
    public static BulletTrail Follow(Transform bullet)
    {
        var o = bullet.Object.Scene.CreateObject("bulletTrail");
        o.Transform.Position = bullet.Position;
        var trail = o.Add<BulletTrail>();
        trail._bullet = bullet;
        trail._from = bullet.Position;
        trail._to = bullet.Position;
        trail._streak = Shapes.Mesh(o, "streak", Vector3.Zero, MeshFactory.Box(Vector3.One, new Vector3(0, 0, 0.5f)), Materials.Trail).Transform;
        trail._streak.LocalScale = Vector3.Zero;
        trail._flash = Shapes.Mesh(o, "flash", Vector3.Zero, MeshFactory.Ball(0.7f), Materials.Hit).Transform;
        return trail;
    }

    /// <summary>Where the streak ends now.</summary>
    public Vector3 End => _to;

    protected override void OnUpdate(float dt)
    {
        if (_bullet is not null && _bullet.Object.IsAlive)
            _to = _bullet.Position;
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
