using FreezeDash.Content.Audio;
using FreezeDash.Game.Characters;

namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Shows a gate's runners where its doors will rise and when. Over each door line lies hazard tape: calm
/// while the door is down, flashing for <see cref="Lead"/> seconds before the door rises and while it rises,
/// gone while the door stands; a glowing sheet stands over the line in the flashes. A lamp on the beam over each passage shows green while it is open, flashes
/// with the tape, and shows red while the door stands. When a warning starts it raises <see cref="Warned"/>
/// (a sound can hook it).
/// </summary>
public sealed class DoorWarning : Component
{
    /// <summary>Seconds of warning before a door rises; the gate's door takes another 1.5 s to rise.</summary>
    public const float Lead = 1.5f;

    /// <summary>Flashes per second while warning.</summary>
    public const float FlashRate = 4f;

    /// <summary>A door whose local height is above this stands (or nearly): nobody can be on its line.</summary>
    private const float StandsAbove = -0.15f;

    public static readonly Color TapeCalm = Color.Hex("#F2B632");
    public static readonly Color TapeHot = Color.Hex("#FF4A1C");
    public static readonly Color LampOpen = Color.Hex("#49D86A");
    public static readonly Color LampShut = Color.Hex("#E23B3B");

    private readonly bool[] _warning = new bool[2];

    public UpDownDoor Gate { get; set; } = null!;

    /// <summary>Per door: the coloured bars of its tape (the dark bars between them never change).</summary>
    public MeshRenderer[] Tape { get; set; } = [];

    /// <summary>Per door: the dark bars of its tape.</summary>
    public MeshRenderer[] TapeDark { get; set; } = [];

    /// <summary>Per door: a glowing sheet over its line, lit in the warning's flashes so that it reads from afar.</summary>
    public MeshRenderer[] Glow { get; set; } = [];

    /// <summary>Per door: its lamp on the beam.</summary>
    public MeshRenderer[] Lamps { get; set; } = [];

    /// <summary>Raised once when a door's warning starts, with the gate's warning and the door's index. Listeners unhook when they go.</summary>
    public static event Action<DoorWarning, int>? Warned;

    /// <summary>Is door <paramref name="k"/> warning now (about to rise, or rising)?</summary>
    public bool IsWarning(int k) => _warning[k];

    /// <summary>Is the tape over door <paramref name="k"/> shown?</summary>
    public bool TapeShown(int k) => Tape[k].Visible;

    private void Warn(int k)
    {
        Warned?.Invoke(this, k);
        var sounds = Scene.All<DoorWarningSound>();
        for (var i = 0; i < sounds.Count; i++)
        {
            if (sounds[i].Runs)
                sounds[i].Hear(this, k);
        }
    }

    protected override void OnUpdate(float dt)
    {
        if (Gate is not { IsAlive: true })
            return;
        var flashOn = (int)(Clock.Now * FlashRate * 2) % 2 == 0;
        for (var k = 0; k < Tape.Length; k++)
        {
            var y = Gate.doors[k].Transform.LocalPosition.Y;
            var sunk = Gate.SunkDoor == k;
            var stands = y > StandsAbove;
            // The sunk door rises at the switch; a door still low after the switch is rising now.
            var warn = (sunk && Gate.SwitchIn <= Lead) || (!sunk && !stands);
            if (warn && !_warning[k])
                Warn(k);
            _warning[k] = warn;

            var tapeShown = !stands || sunk;
            Tape[k].Visible = tapeShown;
            TapeDark[k].Visible = tapeShown;
            var hot = warn && flashOn;
            Glow[k].Visible = hot;
            var tape = Tape[k].Material!;
            tape.Color = hot ? TapeHot : TapeCalm;
            tape.Emission = hot ? 0.9f : 0.25f;

            var lamp = Lamps[k].Material!;
            lamp.Color = warn ? (flashOn ? TapeHot : TapeCalm) : sunk ? LampOpen : LampShut;
        }
    }
}
