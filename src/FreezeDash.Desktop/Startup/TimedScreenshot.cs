namespace FreezeDash.Desktop.Startup;

/// <summary>A screenshot to save once <paramref name="Seconds"/> of game time have passed since start.</summary>
internal sealed record TimedScreenshot(float Seconds, string Path);
