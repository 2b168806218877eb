using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Animation;

/// <summary>
/// An animation controller: named bool and trigger parameters and a playback speed. Content drives rigs
/// procedurally from it (see <see cref="PoseDriver"/>): it reads the parameters, consumes triggers, and
/// advances <see cref="Phase"/> by the scaled frame time times <see cref="Speed"/>.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    /// <summary>Playback speed (1 is normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Animation time: seconds of scaled frame time multiplied by <see cref="Speed"/>.</summary>
    public float Phase { get; private set; }

    /// <summary>Raised when a trigger is fired (after it is recorded).</summary>
    public event Action<string>? Triggered;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        Triggered?.Invoke(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>True once per firing: reads and clears the trigger.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Count > 0 && _triggers.Remove(name);

    protected internal override void OnUpdate(float dt) => Phase += dt * Speed;
}
