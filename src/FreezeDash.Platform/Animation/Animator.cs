using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Animation;

/// <summary>
/// An animation controller: named flags (on or off until set again), named one-shot signals and a playback speed.
/// Content drives rigs procedurally from it (see <see cref="PoseDriver"/>): it reads the flags, takes signals, and
/// advances <see cref="Phase"/> by the scaled frame time times <see cref="Speed"/>.
/// </summary>
public sealed class Animator : Component
{
    // Sized for a rig's few states up front: the first flag or signal of a race adds no room.
    private readonly Dictionary<string, bool> _flags = new(8, StringComparer.Ordinal);
    private readonly HashSet<string> _signals = new(8, StringComparer.Ordinal);

    /// <summary>Playback speed (1 is normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Animation time: seconds of scaled frame time multiplied by <see cref="Speed"/>.</summary>
    public float Phase { get; private set; }

    /// <summary>Raised when a signal is given (after it is recorded).</summary>
    public event Action<string>? Signalled;

    /// <summary>Sets the flag <paramref name="name"/> on or off (a state: walking, holding, open).</summary>
    public void SetFlag(string name, bool value) => _flags[name] = value;

    /// <summary>Whether the flag <paramref name="name"/> is on (off when never set).</summary>
    public bool Flag(string name) => _flags.TryGetValue(name, out var v) && v;

    /// <summary>Gives the one-shot signal <paramref name="name"/> (a move to play once: fall, push, dance); it stays
    /// given until a rig takes it or it is cleared.</summary>
    public void Signal(string name)
    {
        _signals.Add(name);
        Signalled?.Invoke(name);
    }

    public void ClearSignal(string name) => _signals.Remove(name);

    public bool IsSignalled(string name) => _signals.Contains(name);

    /// <summary>True once per signal given: reads and clears it.</summary>
    public bool TakeSignal(string name) => _signals.Count > 0 && _signals.Remove(name);

    protected internal override void OnUpdate(float dt) => Phase += dt * Speed;
}
