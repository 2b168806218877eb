using System.Runtime.InteropServices;

namespace FreezeDash.Tests.Desktop;

/// <summary>Types keys on an X display as a player would, through the XTest extension.</summary>
internal sealed class XKeyboard : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";

    private readonly nint _display;

    public XKeyboard(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == 0)
            throw new InvalidOperationException($"cannot open X display {display}");
    }

    /// <summary>Presses and releases each key (X keysym names such as "Escape", "Down", "Return") in turn.</summary>
    public void Type(TimeSpan hold, TimeSpan gap, params string[] keys)
    {
        foreach (var name in keys)
        {
            // A keysym names the symbol and a keycode the key that carries it on this display, so
            // the lookup follows the display's own layout. Zero means that no key carries it.
            var code = XKeysymToKeycode(_display, XStringToKeysym(name));
            if (code == 0)
                throw new ArgumentException($"no key {name} on this display", nameof(keys));
            Send(code, press: true);
            // Keeps the key down for a while, because a game that polls its keys once a frame
            // could miss a shorter press.
            Thread.Sleep(hold);
            Send(code, press: false);
            Thread.Sleep(gap);
        }
    }

    /// <summary>
    /// Takes the keyboard focus away from every window (<paramref name="away"/>) or gives it back to the window
    /// under the pointer, as clicking another program and then back would.
    /// </summary>
    public void Focus(bool away)
    {
        // None (0) or PointerRoot (1), reverting to the root; at the current time.
        _ = XSetInputFocus(_display, (nuint)(away ? 0 : 1), 1, 0);
        _ = XFlush(_display);
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    private void Send(byte code, bool press)
    {
        if (XTestFakeKeyEvent(_display, code, press ? 1 : 0, 0) == 0)
            throw new InvalidOperationException("the display has no XTest extension");
        // Xlib buffers requests, so without the flush a press could wait in this process while
        // Type sleeps.
        _ = XFlush(_display);
    }

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern nint XOpenDisplay(string name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern nuint XStringToKeysym(string name);

    [DllImport(X11)]
    private static extern byte XKeysymToKeycode(nint display, nuint keysym);

    [DllImport(X11)]
    private static extern int XFlush(nint display);

    [DllImport(X11)]
    private static extern int XSetInputFocus(nint display, nuint window, int revertTo, nuint time);

    [DllImport(XTest)]
    private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
