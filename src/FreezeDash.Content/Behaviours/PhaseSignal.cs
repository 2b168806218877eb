using FreezeDash.Content.Art;

namespace FreezeDash.Content.Behaviours;

/// <summary>
/// The race HUD's phase signal: the watcher's current phase by shape, word and colour (the green disc with its
/// arrow and "RUN!", the red octagon with its hand and "FREEZE!"), the lamps left in a green phase, and a pulse
/// when the phase changes. It reads the watcher and its first lamp group, so it tells what the doll tells.
/// </summary>
public sealed class PhaseSignal : Component
{
    private const float PulseTime = 0.35f;
    private const float PulseScale = 1.22f;

    private Phase _shown;
    private bool _showing;
    private float _pulse = PulseTime;

    public DeathChecker Watcher { get; set; } = null!;

    public UIImage Icon { get; set; } = null!;

    public UIText Word { get; set; } = null!;

    public UIImage Back { get; set; } = null!;

    public UIImage[] Lamps { get; set; } = [];

    private enum Phase
    {
        Waiting,
        Run,
        Freeze,
    }

    /// <summary>The phase the signal shows now.</summary>
    public string Shown => _shown.ToString();

    protected override void OnUpdate(float dt)
    {
        var phase = GameManager.instance is { startnow: true } ? Watcher.redLight ? Phase.Freeze : Phase.Run : Phase.Waiting;
        if (phase != _shown || !_showing)
        {
            // The first look is not a change: only later switches pulse.
            if (_showing)
                _pulse = 0f;
            _showing = true;
            _shown = phase;
            Show(phase);
        }
        ShowLamps(phase);
        Pulse(dt);
    }

    private void Show(Phase phase)
    {
        switch (phase)
        {
            case Phase.Run:
                Icon.Sprite = Sprites.GoSignal;
                Word.Text = "RUN!";
                Word.Color = Palette.LampGreen;
                Back.Color = Palette.UiPanel;
                break;
            case Phase.Freeze:
                Icon.Sprite = Sprites.StopSignal;
                Word.Text = "FREEZE!";
                Word.Color = Color.White;
                Back.Color = Palette.LampRed.WithAlpha(0.92f);
                break;
            default:
                Icon.Sprite = Sprites.WaitSignal;
                Word.Text = "GET READY";
                Word.Color = Color.White;
                Back.Color = Palette.UiPanel;
                break;
        }
    }

    // The lamps count a green phase down like the doll's own; in a red phase they all light, white on the red panel.
    private void ShowLamps(Phase phase)
    {
        var group = Watcher.lightManager.Length > 0 ? Watcher.lightManager[0] : null;
        for (var i = 0; i < Lamps.Length; i++)
        {
            var lamp = Lamps[i];
            if (phase == Phase.Waiting || group is null || i >= group.meshRenderer.Length)
            {
                lamp.Color = Palette.LampOff;
                continue;
            }
            var m = group.meshRenderer[i].SharedMaterial;
            lamp.Color = phase == Phase.Freeze ? Color.White
                : ReferenceEquals(m, group.greenmat) ? Palette.LampGreen
                : Palette.LampOff;
        }
    }

    private void Pulse(float dt)
    {
        if (_pulse >= PulseTime)
            return;
        _pulse = MathF.Min(PulseTime, _pulse + dt);
        // Out of the change at full size, easing back to rest.
        var k = 1f - _pulse / PulseTime;
        var s = 1f + (PulseScale - 1f) * k * k;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
