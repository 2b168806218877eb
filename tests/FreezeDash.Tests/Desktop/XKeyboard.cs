/*
 * Sends synthetic key presses to an X display through calls into libX11 and libXtst. The
 * constructor opens a connection that the object owns until Dispose, after which Type must not be
 * called. Type turns each name into a key code and passes the press and the release to Send.
 */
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

    [DllImport(XTest)]
    private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
