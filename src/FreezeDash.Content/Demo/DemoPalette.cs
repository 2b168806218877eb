/*
 * Keeps one material for each kind of surface, created when the type is initialised. Users take
 * the field itself as their shared material, so the figures of a crowd all draw with the same
 * CrowdBlue. Treat the entries as constants: a property changed for one object would change the
 * look of the others that share it.
 */
using FreezeDash.Platform.Rendering;

namespace FreezeDash.Content.Demo;

/// <summary>The demo's shared materials.</summary>
public static class DemoPalette
{
    public static readonly Material Floor = new("floor", Color.Rgb(226, 208, 180));
    public static readonly Material Wall = new("wall", Color.Rgb(236, 120, 150));
    public static readonly Material WallTeal = new("wall teal", Color.Rgb(60, 170, 160));
    public static readonly Material Stripe = new("finish stripe", Color.Rgb(250, 250, 245), RenderMode.Decal);
    public static readonly Material LaneLine = new("lane line", Color.Rgb(196, 176, 150), RenderMode.Decal);
    public static readonly Material BoxRed = new("box red", Color.Rgb(220, 70, 60));
    public static readonly Material BoxYellow = new("box yellow", Color.Rgb(245, 195, 60));
    public static readonly Material BoxBlue = new("box blue", Color.Rgb(70, 120, 220));
    public static readonly Material Pole = new("pole", Color.Rgb(70, 70, 85));
    public static readonly Material Bar = new("bar", Color.Rgb(255, 140, 30));
    /// <summary>
    /// Unlit keeps the bulb at its own colour whatever light falls on it.
    /// </summary>
    public static readonly Material Lamp = new("lamp", Color.Rgb(255, 240, 170)) { Unlit = true, Emission = 1f };
    /// <summary>
    /// The fourth colour value is alpha: 80 of 255 is about 31% opaque, which needs the translucent
    /// mode to show.
    /// </summary>
    public static readonly Material Beam = new("beam", Color.Rgb(255, 230, 120, 80), RenderMode.Translucent) { Unlit = true };
    public static readonly Material Skin = new("skin", Color.Rgb(240, 200, 170));
    public static readonly Material RunnerGreen = new("runner green", Color.Rgb(40, 150, 110));
    public static readonly Material TargetPink = new("target pink", Color.Rgb(230, 90, 140));
    public static readonly Material CrowdBlue = new("crowd blue", Color.Rgb(70, 110, 200));
}
