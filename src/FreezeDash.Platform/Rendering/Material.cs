namespace FreezeDash.Platform.Rendering;

/// <summary>How a material is drawn.</summary>
public enum RenderMode
{
    /// <summary>Lit, depth-tested and depth-written.</summary>
    Opaque,

    /// <summary>Flat on the ground (blood pools, shadows): drawn after opaque surfaces, offset to avoid z-fighting.</summary>
    Decal,

    /// <summary>Blended after everything opaque, without writing depth (sight cone, glows, trails, confetti).</summary>
    Translucent,
}

/// <summary>A surface look: a colour, how it is drawn, and whether light shades it.</summary>
public sealed class Material
{
    public Material(string name, Color color, RenderMode mode = RenderMode.Opaque)
    {
        Name = name;
        Color = color;
        Mode = mode;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    public RenderMode Mode { get; set; }

    /// <summary>Unlit materials show their colour as is (lamps, glows, UI-like props).</summary>
    public bool Unlit { get; set; }

    /// <summary>Extra light the surface gives off, 0 to 1 (lamps).</summary>
    public float Emission { get; set; }

    /// <summary>An independent copy (a renderer's own material instance).</summary>
    public Material Clone() => new(Name, Color, Mode) { Unlit = Unlit, Emission = Emission };

    public override string ToString() => Name;
}
