using System.Runtime.InteropServices;

namespace FreezeDash.Desktop.Startup;

/// <summary>
/// On Windows the game is a window application, which gets no console of its own; started from a console
/// (--version, --help, a script) it writes to that one instead, and started from the desktop it writes nowhere
/// but its log.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    /// <summary>Call before the first use of <see cref="Console"/>.</summary>
    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
            _ = AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
