namespace FreezeDash.Game.Presentation;

/// <summary>A frame-rate readout, refreshed about once a second.</summary>
public sealed class Fps : Component
{
    public UIText FPSTex = null!;
    private float time;
    private float frameCount;
    private float fps;

    protected override void OnUpdate(float dt)
    {
    }
}
