namespace FreezeDash.Desktop.Startup;

/// <summary>The command line holds a flag or a value the executable does not take.</summary>
internal sealed class LaunchOptionsException(string message) : Exception(message);
