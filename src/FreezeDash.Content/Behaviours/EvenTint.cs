namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Keeps a translucent overlay on the floor (the watched zone's red) equally visible on every floor colour: its
/// opacity is chosen so that the tinted floor differs from the bare floor by the same amount whatever the map's
/// theme, stronger over floors close to the tint's own colour and lighter over floors far from it.
/// </summary>
public sealed class EvenTint : Component
{
    private MeshRenderer _renderer = null!;
    private Color _lastFloor = Color.Clear;

    public MeshRenderer Floor { get; set; } = null!;

    /// <summary>The overlay's colour (its alpha is set here).</summary>
    public Color Tint { get; set; } = new(1f, 0.25f, 0.2f, 1f);

    /// <summary>How far the tinted floor lies from the bare floor, as a distance of RGB colours in 0..1.</summary>
    public float Contrast { get; set; } = 0.26f;

    public const float MinAlpha = 0.2f;
    public const float MaxAlpha = 0.7f;

    protected override void OnCreate() => _renderer = Get<MeshRenderer>()!;

    protected override void OnUpdate(float dt)
    {
        var floor = Floor.SharedMaterial?.Color ?? Color.White;
        if (floor == _lastFloor)
            return;
        _lastFloor = floor;
        _renderer.Material!.Color = Tint.WithAlpha(AlphaOver(floor));
    }

    /// <summary>The opacity that gives <see cref="Contrast"/> over a floor of colour <paramref name="floor"/>.</summary>
    public float AlphaOver(Color floor)
    {
        // Blending by a moves the floor's colour a x |tint - floor| towards the tint.
        var d = new Vector3(Tint.R - floor.R, Tint.G - floor.G, Tint.B - floor.B).Length();
        return d < 1e-4f ? MaxAlpha : Math.Clamp(Contrast / d, MinAlpha, MaxAlpha);
    }
}
