using System.Globalization;

namespace FreezeDash.Game.Presentation;

/// <summary>A frame-rate readout, refreshed about once a second.</summary>
public sealed class Fps : Component
{
    private static readonly Color Good = new(0.2f, 0.85f, 0.3f);
    private static readonly Color Poor = new(0.95f, 0.2f, 0.2f);
    private static readonly Color Fair = new(0.95f, 0.85f, 0.2f);

    public UIText FPSTex = null!;
    private float time;
    private float frameCount;
    internal float fps;
    private float shown = float.NaN;

    protected override void OnUpdate(float dt)
    {
        if (time >= 1f && frameCount >= 1f)
        {
            fps = frameCount / time;
            time = 0;
            frameCount = 0;
        }

        FPSTex.Color = fps >= 30f ? Good : fps <= 15f ? Poor : Fair;
        // The text changes once a second at most: it is made only then.
        if (!shown.Equals(fps))
        {
            shown = fps;
            FPSTex.Text = fps.ToString("f1", CultureInfo.InvariantCulture);
        }

        // Real time, so that the readout keeps measuring while the game is paused.
        time += Clock.RealDelta;
        frameCount += 1;
    }
}
