using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace FreezeDash.Desktop.Startup;

/// <summary>
/// Takes over raylib's log: warnings and errors go to standard error with a prefix, information is dropped,
/// and a failed window start-up (GLFW or the platform layer failing) becomes one clear message and exit code 2
/// instead of the crash that would follow inside raylib.
/// </summary>
internal static unsafe partial class RaylibLog
{
    public const int WindowFailureExitCode = 2;

    private static string? _lastGlfwError;

    /// <summary>Installs the callback. Call before anything else of raylib.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Turns a raylib message into what we do with it (kept apart from the callback for tests).</summary>
    internal static LogVerdict Judge(int level, string message)
    {
        // The host says in one line of its own that it runs silent.
        if (message.StartsWith("AUDIO: Failed to initialize", StringComparison.Ordinal))
            return LogVerdict.Drop;
        if (message.StartsWith("GLFW: Error", StringComparison.Ordinal))
            return LogVerdict.GlfwError;
        if (message.Contains("Failed to initialize GLFW", StringComparison.Ordinal) ||
            message.Contains("Failed to initialize platform", StringComparison.Ordinal) ||
            message.Contains("Failed to initialize Window", StringComparison.Ordinal) ||
            level >= (int)TraceLogLevel.Fatal)
            return LogVerdict.WindowFailure;
        return level >= (int)TraceLogLevel.Warning ? LogVerdict.Print : LogVerdict.Drop;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning)
            return;
        var message = Format(format, args);
        if (Input.GamepadRumble.IsUnsupportedNotice(message))
        {
            // Said once, then the rumble stops asking.
            if (!Input.GamepadRumble.Unsupported)
                Console.Error.WriteLine("freezedash: this build of raylib cannot rumble a gamepad; haptic pulses shake the view only");
            Input.GamepadRumble.Unsupported = true;
            return;
        }
        switch (Judge(level, message))
        {
            case LogVerdict.GlfwError:
                _lastGlfwError = message;
                Console.Error.WriteLine($"raylib: {message}");
                break;
            case LogVerdict.WindowFailure:
                var why = _lastGlfwError is null ? message : $"{message} ({_lastGlfwError})";
                Console.Error.WriteLine($"could not open a window: {why}");
                Console.Error.Flush();
                Environment.Exit(WindowFailureExitCode);
                break;
            case LogVerdict.Print:
                Console.Error.WriteLine($"raylib: {message}");
                break;
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        const int size = 1024;
        var buffer = stackalloc byte[size];
        int n;
        try
        {
            n = OperatingSystem.IsWindows() ? WindowsVsnPrintf(buffer, size, format, args) : VsnPrintf(buffer, size, format, args);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            n = -1;
        }
        return n < 0 ? new string(format) : Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1));
    }

    // The va_list raylib hands over is passed straight on: on x86-64 Linux and macOS it is a pointer to the
    // register save area, on arm64 macOS and on Windows a pointer into the arguments.
    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    // Windows' C runtime; -1 when the text did not fit (the format is shown as it is then).
    [LibraryImport("msvcrt", EntryPoint = "_vsnprintf")]
    private static partial int WindowsVsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
