/*
 * Lays out numbered figures in a near-square grid centred on x, each given a phase offset so that
 * neighbours sway out of step.
 */
using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Content.Demo;

/// <summary>A block of labelled figures pacing back and forth (load for the frame-time report).</summary>
public static class DemoCrowd
{
    public static void Spawn(Scene scene, int count)
    {
        // Ten figures give 4 columns, at x -2.4, -0.8, 0.8 and 2.4; a count of zero skips the
        // loop, so nothing divides by zero.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (var i = 0; i < count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            var feet = new Vector3((col - (columns - 1) * 0.5f) * 1.6f, 0f, 9f + row * 1.8f);
            var figure = DemoFigure.Build(scene, $"Crowd {i + 1}", feet, DemoPalette.CrowdBlue, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            var pacer = figure.Add<Pacer>();
            pacer.Phase = i * 0.7f;
        }
    }
}
