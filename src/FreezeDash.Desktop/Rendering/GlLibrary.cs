using System.Runtime.InteropServices;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// The system's OpenGL library, for the few calls raylib does not pass on: opengl32.dll on Windows, the OpenGL
/// framework on macOS, libGL.so.1 (or GLVND's libOpenGL.so.0) elsewhere. Functions are looked up in the first of
/// them that loads and has the function; GL 1.1 functions are exported by each, so no context lookup is needed.
/// </summary>
internal static unsafe class GlLibrary
{
    private const uint Vendor = 0x1F00;
    private const uint Renderer = 0x1F01;
    private const uint Version = 0x1F02;

    private static readonly object Gate = new();
    private static IntPtr[]? _libraries;

    public static IReadOnlyList<string> Names(DesktopSystem system) => system switch
    {
        DesktopSystem.Windows => ["opengl32.dll"],
        DesktopSystem.MacOS => ["/System/Library/Frameworks/OpenGL.framework/OpenGL"],
        _ => ["libGL.so.1", "libOpenGL.so.0"],
    };

    /// <summary>The address of <paramref name="function"/>, or zero when no GL library has it.</summary>
    public static IntPtr Find(string function)
    {
        lock (Gate)
        {
            _libraries ??= [.. Names(SystemFolders.ThisSystem).Select(n => NativeLibrary.TryLoad(n, out var h) ? h : IntPtr.Zero).Where(h => h != IntPtr.Zero)];
        }
        foreach (var lib in _libraries)
        {
            if (NativeLibrary.TryGetExport(lib, function, out var f))
                return f;
        }
        return IntPtr.Zero;
    }

    /// <summary>"renderer, vendor, GL version" of the current context (call on the window's thread once it is open).</summary>
    public static string Describe()
    {
        var get = (delegate* unmanaged<uint, byte*>)Find("glGetString");
        if (get == null)
            return "unknown (no GL library found)";
        static string Read(byte* s) => s == null ? "?" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "?";
        return $"{Read(get(Renderer))}, {Read(get(Vendor))}, OpenGL {Read(get(Version))}";
    }
}
