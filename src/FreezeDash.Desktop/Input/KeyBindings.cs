using System.Text;
using Raylib_cs;

namespace FreezeDash.Desktop.Input;

/// <summary>What a rebindable key does.</summary>
internal enum KeyAction
{
    RunForward,
    RunLeft,
    RunBack,
    RunRight,
    StartRace,
    Mute,
}

/// <summary>What a rebindable gamepad button does.</summary>
internal enum PadAction
{
    Pause,
    Choose,
    Back,
}

/// <summary>
/// The player's keys and gamepad buttons for the rebindable actions, one each, no two actions on the same one.
/// Keys with a fixed meaning (arrows, Enter, Esc, the F keys the host answers) cannot be bound, so that the menu
/// can always be reached and worked. Stored in the desktop settings by name; an entry that is not a key, a
/// reserved key, or a key given to two actions is mended back to the defaults.
/// </summary>
internal sealed class KeyBindings
{
    private static readonly KeyboardKey[] DefaultKeys =
        [KeyboardKey.W, KeyboardKey.A, KeyboardKey.S, KeyboardKey.D, KeyboardKey.Space, KeyboardKey.M];

    private static readonly GamepadButton[] DefaultPad =
        [GamepadButton.MiddleRight, GamepadButton.RightFaceDown, GamepadButton.RightFaceRight];

    private static readonly HashSet<KeyboardKey> Reserved =
    [
        KeyboardKey.Null, KeyboardKey.Escape, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Up, KeyboardKey.Down,
        KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.F3, KeyboardKey.F9, KeyboardKey.F11, KeyboardKey.F12,
    ];

    private readonly KeyboardKey[] _keys = [.. DefaultKeys];
    private readonly GamepadButton[] _pad = [.. DefaultPad];

    public KeyboardKey this[KeyAction action] => _keys[(int)action];

    public GamepadButton this[PadAction action] => _pad[(int)action];

    public bool IsDefault => _keys.SequenceEqual(DefaultKeys) && _pad.SequenceEqual(DefaultPad);

    /// <summary>Whether <paramref name="key"/> can be given to an action (a known key without a fixed meaning).</summary>
    public static bool Bindable(KeyboardKey key) => Enum.IsDefined(key) && !Reserved.Contains(key);

    public static bool Bindable(GamepadButton button) => Enum.IsDefined(button) && button != GamepadButton.Unknown;

    /// <summary>
    /// Gives <paramref name="key"/> to <paramref name="action"/>; the action that had it takes the old key, so no
    /// key does two things. False, and nothing changed, for a key that cannot be bound or is already the action's.
    /// </summary>
    public bool Bind(KeyAction action, KeyboardKey key) => Swap(_keys, (int)action, key, Bindable(key));

    public bool Bind(PadAction action, GamepadButton button) => Swap(_pad, (int)action, button, Bindable(button));

    public void Reset()
    {
        DefaultKeys.CopyTo(_keys, 0);
        DefaultPad.CopyTo(_pad, 0);
    }

    private static bool Swap<T>(T[] slots, int i, T value, bool allowed)
        where T : struct, Enum
    {
        if (!allowed || EqualityComparer<T>.Default.Equals(slots[i], value))
            return false;
        var holder = Array.IndexOf(slots, value);
        if (holder >= 0)
            slots[holder] = slots[i];
        slots[i] = value;
        return true;
    }

    /// <summary>The bindings as stored: action name to key or button name.</summary>
    public Dictionary<string, string> KeysToFile() => DefaultKeys.Select((_, i) => i).ToDictionary(i => FileName((KeyAction)i), i => _keys[i].ToString());

    public Dictionary<string, string> PadToFile() => DefaultPad.Select((_, i) => i).ToDictionary(i => FileName((PadAction)i), i => _pad[i].ToString());

    /// <summary>
    /// Reads stored bindings; what is missing keeps its default, and each entry that cannot be used is listed in
    /// <paramref name="mended"/> and keeps its default. Two actions on one key or button reset that set to its
    /// defaults, since which of the two the player meant cannot be told.
    /// </summary>
    public static KeyBindings FromFile(IReadOnlyDictionary<string, string>? keys, IReadOnlyDictionary<string, string>? pad, List<string> mended)
    {
        var b = new KeyBindings();
        Read(keys, b._keys, DefaultKeys, static k => Bindable(k), i => FileName((KeyAction)i), "key", mended);
        Read(pad, b._pad, DefaultPad, static p => Bindable(p), i => FileName((PadAction)i), "gamepad button", mended);
        return b;
    }

    private static void Read<T>(IReadOnlyDictionary<string, string>? stored, T[] slots, T[] defaults, Func<T, bool> usable,
        Func<int, string> name, string what, List<string> mended)
        where T : struct, Enum
    {
        if (stored is null)
            return;
        for (var i = 0; i < slots.Length; i++)
        {
            if (!stored.TryGetValue(name(i), out var text))
                continue;
            // Names only: a number would parse as any value of the enumeration.
            if (text is { Length: > 0 and <= 40 } && char.IsLetter(text[0]) && Enum.TryParse<T>(text, ignoreCase: false, out var v) && usable(v))
                slots[i] = v;
            else
                mended.Add($"{name(i)}: '{Clip(text)}' is not a {what} that can be bound; using {defaults[i]}");
        }
        if (slots.Distinct().Count() != slots.Length)
        {
            mended.Add($"one {what} was given to two actions; the {what}s are back to their defaults");
            defaults.CopyTo(slots, 0);
        }
    }

    private static string Clip(string? text) => text is null ? "" : text.Length <= 40 ? text : text[..40] + "...";

    private static string FileName<T>(T action)
        where T : struct, Enum
    {
        var s = action.ToString();
        return char.ToLowerInvariant(s[0]) + s[1..];
    }

    /// <summary>A key's name as a player reads it: "W", "Space", "Left Shift", "Keypad 5", "7".</summary>
    public static string KeyName(KeyboardKey key)
    {
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        var s = key.ToString();
        var d = Array.IndexOf(digits, s);
        if (d >= 0)
            return d.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (s.StartsWith("Kp", StringComparison.Ordinal) && s.Length > 2)
            return "Keypad " + Words(s[2..]);
        return Words(s);
    }

    /// <summary>A button's name as a player reads it, by its place on the pad.</summary>
    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.LeftFaceUp => "D-pad up",
        GamepadButton.LeftFaceRight => "D-pad right",
        GamepadButton.LeftFaceDown => "D-pad down",
        GamepadButton.LeftFaceLeft => "D-pad left",
        GamepadButton.RightFaceUp => "Top button (Y)",
        GamepadButton.RightFaceRight => "Right button (B)",
        GamepadButton.RightFaceDown => "Bottom button (A)",
        GamepadButton.RightFaceLeft => "Left button (X)",
        GamepadButton.LeftTrigger1 => "Left bumper",
        GamepadButton.LeftTrigger2 => "Left trigger",
        GamepadButton.RightTrigger1 => "Right bumper",
        GamepadButton.RightTrigger2 => "Right trigger",
        GamepadButton.MiddleLeft => "Back / Select",
        GamepadButton.Middle => "Guide",
        GamepadButton.MiddleRight => "Start",
        GamepadButton.LeftThumb => "Left stick press",
        GamepadButton.RightThumb => "Right stick press",
        _ => "None",
    };

    private static string Words(string s)
    {
        var b = new StringBuilder(s.Length + 4);
        for (var i = 0; i < s.Length; i++)
        {
            if (i > 0 && char.IsUpper(s[i]) && !char.IsUpper(s[i - 1]))
                b.Append(' ');
            b.Append(s[i]);
        }
        return b.ToString();
    }
}
