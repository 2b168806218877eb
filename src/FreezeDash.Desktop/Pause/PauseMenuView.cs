/*
 * Turns the state of a PauseMenu into panels and text, and changes nothing in the menu or its
 * settings. Draw takes the row rectangles from PauseLayout and walks them in step with the menu's
 * items, asking Parts for each row's words. Names and values then go through Put, and titles,
 * action rows and the hint through Centre; both measure and queue text with the shared font
 * library. Parts and Label are static, so a row's words can be had without a view.
 */
using System.Globalization;
using System.Numerics;
using FreezeDash.Desktop.Input;
using FreezeDash.Desktop.Rendering;
using Raylib_cs;

namespace FreezeDash.Desktop.Pause;

/// <summary>Draws the pause menu over the dimmed frame: a title, one rounded row per item, the selected one lit.</summary>
internal sealed class PauseMenuView
{
    /// <summary>
    /// Alpha 190 of 255 covers about three quarters, so the game's frame still shows through.
    /// </summary>
    private static readonly Raylib_cs.Color Dim = new(8, 12, 22, 190);
    private static readonly Raylib_cs.Color Row = new(36, 46, 66, 235);
    private static readonly Raylib_cs.Color RowLit = new(250, 206, 64, 255);
    private static readonly Raylib_cs.Color Text = new(235, 240, 248, 255);
    private static readonly Raylib_cs.Color TextLit = new(24, 26, 34, 255);
    private static readonly Raylib_cs.Color Hint = new(190, 200, 218, 255);
    /// <summary>
    /// The same gold as RowLit, so a value on the lit row has to be drawn in TextLit or it would
    /// vanish.
    /// </summary>
    private static readonly Raylib_cs.Color Value = new(250, 206, 64, 255);

    private readonly FontLibrary _fonts;
    private readonly PanelPainter _panels;

    public PauseMenuView(FontLibrary fonts)
    {
        _fonts = fonts;
        // The texture id is read once, here, so the view needs a font library whose texture
        // already exists.
        _panels = new PanelPainter(fonts.Font.Texture.Id);
    }

    /// <summary>A row's text as one line: its name, and its value after three spaces where it has one.</summary>
    public static string Label(PauseItem item, PauseMenu menu)
    {
        var (name, value) = Parts(item, menu);
        return value is null ? name : name + "   " + value;
    }

    /// <summary>A row's name, and its value (null for a row that is an action); a control row waiting for its key says so.</summary>
    public static (string Name, string? Value) Parts(PauseItem item, PauseMenu menu)
    {
        // Only key and button rows can be capturing, so a row without a key action must be a
        // button row. The name still comes from the other overload; only the value gives way to
        // the prompt.
        if (menu.Capturing == item)
            return (Parts(item, menu.Settings, menu.Game).Name, PauseMenu.KeyActionOf(item) is null ? "press a button..." : "press a key...");
        return Parts(item, menu.Settings, menu.Game);
    }

    /// <summary>
    /// The last arm answers for Back and for any item without an arm of its own, so a new PauseItem
    /// needs one here or its row reads "Back". A volume of 0.5 gives "&lt; 50% &gt;".
    /// </summary>
    public static (string Name, string? Value) Parts(PauseItem item, DesktopSettings settings, IGameSwitches game) => item switch
    {
        PauseItem.Sound => ("Sound", OnOff(game.Sound)),
        PauseItem.Haptics => ("Haptics (shake, rumble)", OnOff(game.Haptics)),
        PauseItem.Ghost => ("Ghost of your best run", OnOff(game.Ghost)),
        PauseItem.Resume => ("Resume", null),
        PauseItem.Settings => ("Settings", null),
        PauseItem.Quit => ("Quit", null),
        PauseItem.Volume => ("Master volume", "< " + (settings.MasterVolume * 100f).ToString("0", CultureInfo.InvariantCulture) + "% >"),
        PauseItem.Fullscreen => ("Fullscreen", OnOff(settings.Fullscreen)),
        PauseItem.ReducedMotion => ("Reduced motion", OnOff(settings.ReducedMotion)),
        PauseItem.VerticalSync => ("Vertical sync", OnOff(settings.VerticalSync)),
        PauseItem.FrameCap => ("Frame cap", "< " + FrameCap(settings.FrameCap) + " >"),
        PauseItem.PauseOnFocusLoss => ("Pause when unfocused", OnOff(settings.PauseOnFocusLoss)),
        PauseItem.Controls => ("Controls", null),
        PauseItem.KeyRunForward => ("Run forward", KeyBindings.KeyName(settings.Controls[KeyAction.RunForward])),
        PauseItem.KeyRunLeft => ("Run left", KeyBindings.KeyName(settings.Controls[KeyAction.RunLeft])),
        PauseItem.KeyRunBack => ("Run back", KeyBindings.KeyName(settings.Controls[KeyAction.RunBack])),
        PauseItem.KeyRunRight => ("Run right", KeyBindings.KeyName(settings.Controls[KeyAction.RunRight])),
        PauseItem.KeyStartRace => ("Start the race", KeyBindings.KeyName(settings.Controls[KeyAction.StartRace])),
        PauseItem.KeyMute => ("Mute", KeyBindings.KeyName(settings.Controls[KeyAction.Mute])),
        PauseItem.PadPause => ("Gamepad: pause", KeyBindings.ButtonName(settings.Controls[PadAction.Pause])),
        PauseItem.PadChoose => ("Gamepad: choose", KeyBindings.ButtonName(settings.Controls[PadAction.Choose])),
        PauseItem.PadBack => ("Gamepad: back", KeyBindings.ButtonName(settings.Controls[PadAction.Back])),
        PauseItem.ResetControls => ("Reset controls to defaults", null),
        _ => ("Back", null),
    };

    public void Draw(PauseMenu menu, int width, int height)
    {
        var layout = PauseLayout.For(menu, width, height);
        _fonts.Batch.Begin();
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        // The controls page is tested first because OnSettingsPage stays true while it is up.
        Centre(menu.OnControlsPage ? "Controls" : menu.OnSettingsPage ? "Settings" : "Paused", layout.TitleSize, layout.Title.Y, width, Text);
        for (var i = 0; i < menu.Items.Count; i++)
        {
            // The layout was built from the same Items count, so each index has its rectangle.
            var r = layout.Rows[i];
            var lit = i == menu.Selected;
            _panels.Fill(r, r.Height * 0.3f, lit ? RowLit : Row);
            var (name, value) = Parts(menu.Items[i], menu);
            var size = layout.TextSize;
            var y = r.Y + (r.Height - size) * 0.5f;
            var ink = lit ? TextLit : Text;
            if (value is null)
            {
                Centre(name, size, y, width, ink);
                continue;
            }
            // A setting reads as a form row: its name on the left, its value on the right (gold, grey when off).
            var pad = r.Height * 0.45f;
            var valueWidth = _fonts.Measure(value, size).X;
            // Three pads: left of the name, between name and value, and right of the value. A row
            // 400 wide and 40 high has a pad of 18, so a value 60 wide leaves the name 286.
            var room = r.Width - 3f * pad - valueWidth;
            // Only the name shrinks; it is centred in the row's height by its own size, while the
            // value keeps the full size.
            var nameSize = FitSize(name, size, room);
            Put(name, nameSize, new Vector2(r.X + pad, r.Y + (r.Height - nameSize) * 0.5f), ink);
            Put(value, size, new Vector2(r.X + r.Width - pad - valueWidth, y), lit ? TextLit : value == OnOff(false) ? Hint : Value);
        }
        // Needs at least one row, which every page has.
        var last = layout.Rows[^1];
        // Capturing comes before the pages, since the controls page is still up while a row waits.
        var hint = menu.Capturing is not null ? "Press the new one; Esc keeps the old one"
            : menu.OnControlsPage ? "Enter changes a control, Esc goes back"
            : menu.OnSettingsPage ? "Left and right change a setting, Esc goes back" : "Arrows and Enter choose, Esc resumes";
        var hintSize = layout.TextSize * 0.7f;
        Centre(hint, hintSize, last.Y + last.Height + layout.RowHeight * 0.5f, width, Hint);
        _fonts.Batch.End();
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    /// <summary>The text size at which <paramref name="text"/> fits <paramref name="room"/> pixels, at most <paramref name="size"/>.</summary>
    private float FitSize(string text, float size, float room)
    {
        // Width grows in step with size, so one measurement gives the scale. At size 30, a name
        // 400 wide in a room of 300 gets 22.5; a room of 200 would give 15, but the floor of 60
        // percent holds it at 18. An empty text keeps its size and avoids a division by zero.
        var w = _fonts.Measure(text, size).X;
        return w <= room || w <= 0f ? size : MathF.Max(size * 0.6f, size * room / w);
    }

    private void Put(string text, float size, Vector2 at, Raylib_cs.Color color)
    {
        // Whole pixels keep the glyphs from blurring between two.
        at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        _fonts.Queue(text, at, size, color, Glyph.Bold, at, 0f);
    }

    /// <summary>
    /// The two special settings are matched before the number is printed, so 60 reads "60 fps".
    /// </summary>
    private static string FrameCap(int cap) => cap switch
    {
        DesktopSettings.AutoFrameCap => "Auto",
        DesktopSettings.NoFrameCap => "None",
        _ => cap.ToString(CultureInfo.InvariantCulture) + " fps",
    };

    private void Centre(string text, float size, float y, int width, Raylib_cs.Color color)
    {
        var m = _fonts.Measure(text, size);
        // Centres on the window, which suits the rows too because the layout centres them: text
        // 200 wide in a window of 1280 starts at 540.
        var at = new Vector2(MathF.Round((width - m.X) * 0.5f), MathF.Round(y));
        _fonts.Queue(text, at, size, color, Glyph.Bold, at, 0f);
    }
}
