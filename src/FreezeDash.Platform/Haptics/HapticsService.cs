namespace FreezeDash.Platform.Haptics;

/// <summary>One short standard pulse, no argument. The desktop shows it as a brief shake of the view.</summary>
public sealed class HapticsService
{
    public long PulseCount { get; private set; }

    /// <summary>Raised for every pulse (the desktop host listens).</summary>
    public event Action? Pulsed;

    public void Pulse()
    {
        PulseCount++;
        Pulsed?.Invoke();
    }
}
