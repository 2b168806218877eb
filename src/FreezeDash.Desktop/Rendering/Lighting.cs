using System.Numerics;

namespace FreezeDash.Desktop.Rendering;

/// <summary>The light and fog of the 3D view (one directional light, a sky/ground ambient, linear fog).</summary>
internal struct Lighting
{
    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 Direction;
    public Vector3 LightColor;
    public Vector3 SkyColor;
    public Vector3 GroundColor;
    public Vector3 FogColor;
    public float FogStart;
    public float FogEnd;

    public static Lighting Default => new()
    {
        Direction = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f)),
        LightColor = new Vector3(0.62f, 0.58f, 0.52f),
        SkyColor = new Vector3(0.44f, 0.47f, 0.55f),
        GroundColor = new Vector3(0.30f, 0.27f, 0.25f),
        FogColor = new Vector3(0.59f, 0.78f, 0.92f),
        FogStart = 18f,
        FogEnd = 90f,
    };
}
