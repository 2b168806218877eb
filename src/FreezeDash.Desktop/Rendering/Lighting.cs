using System.Numerics;

namespace FreezeDash.Desktop.Rendering;

/// <summary>The light and fog of the 3D view (a warm key light, a cool fill from the other side, a sky/ground ambient, a rim, fog).</summary>
internal struct Lighting
{
    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 Direction;
    public Vector3 LightColor;
    /// <summary>Direction the fill light travels, in world space.</summary>
    public Vector3 FillDirection;
    public Vector3 FillColor;
    /// <summary>Light added on silhouette edges.</summary>
    public Vector3 RimColor;
    public Vector3 SkyColor;
    public Vector3 GroundColor;
    public Vector3 FogColor;
    /// <summary>Distance where the haze begins: past the far end of the course as seen from the start line,
    /// so that the whole course and the watcher behind it stay clear and only the scenery softens.</summary>
    public float FogStart;
    public float FogEnd;
    /// <summary>Height of the ground, below which upright surfaces darken (their contact with the floor).</summary>
    public float GroundY;

    public static Lighting Default => new()
    {
        Direction = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f)),
        LightColor = new Vector3(0.70f, 0.60f, 0.46f),
        FillDirection = Vector3.Normalize(new Vector3(-0.7f, -0.35f, -0.3f)),
        FillColor = new Vector3(0.12f, 0.16f, 0.24f),
        RimColor = new Vector3(0.22f, 0.27f, 0.36f),
        SkyColor = new Vector3(0.40f, 0.45f, 0.55f),
        GroundColor = new Vector3(0.30f, 0.26f, 0.23f),
        FogColor = new Vector3(0.59f, 0.78f, 0.92f),
        FogStart = 160f,
        FogEnd = 420f,
    };
}
