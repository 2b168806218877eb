namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Paints its renderer in a shade of the course floor's colour, following the floor as the map's theme fades
/// in: the floor colour darkened by <see cref="Shade"/> and made more vivid by <see cref="Vivid"/>.
/// </summary>
[OnlyLooks]
public sealed class ThemeTint : Component
{
    private MeshRenderer? _own;
    private Color _last;

    public MeshRenderer Floor { get; set; } = null!;

    /// <summary>Brightness against the floor's (1 keeps it).</summary>
    public float Shade { get; set; } = 0.8f;

    /// <summary>How much further from grey than the floor (0 keeps its saturation).</summary>
    public float Vivid { get; set; }

    public void Set(MeshRenderer floor, float shade, float vivid)
    {
        Floor = floor;
        Shade = shade;
        Vivid = vivid;
    }

    /// <summary>The tint of floor colour <paramref name="c"/>.</summary>
    public static Color Of(Color c, float shade, float vivid)
    {
        var grey = (c.R + c.G + c.B) / 3f;
        float Channel(float v) => Math.Clamp((grey + (v - grey) * (1f + vivid)) * shade, 0f, 1f);
        return new Color(Channel(c.R), Channel(c.G), Channel(c.B), 1f);
    }

    protected override void OnStart() => _own = Get<MeshRenderer>();

    protected override void OnUpdate(float dt)
    {
        if (_own is null || Floor is null || !Floor.IsAlive)
            return;
        var c = Floor.Material!.Color;
        if (c == _last && _own.Material!.Color != default)
            return;
        _last = c;
        _own.Material!.Color = Of(c, Shade, Vivid);
    }
}
