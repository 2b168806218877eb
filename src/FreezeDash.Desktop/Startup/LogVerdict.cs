namespace FreezeDash.Desktop.Startup;

/// <summary>What to do with one raylib log message.</summary>
internal enum LogVerdict
{
    Drop,
    Print,
    GlfwError,
    WindowFailure,
}
