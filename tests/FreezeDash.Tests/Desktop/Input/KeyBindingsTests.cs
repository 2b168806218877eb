/*
 * Checks the player's key and gamepad bindings, first in memory and then through the settings file
 * in a temporary folder. A stored file can be bad in two degrees. Text that cannot serve as a
 * binding gives way to defaults and the file is mended in place, while a value of the wrong JSON
 * type has the file set aside. Either way the DataFolder used for loading collects one warning, so
 * a test that loads again takes a new DataFolder to count from zero.
 */
using FreezeDash.Desktop.Input;
using FreezeDash.Desktop.Pause;
using FreezeDash.Platform.Storage;
using Raylib_cs;
using Xunit;

namespace FreezeDash.Tests.Desktop.Input;

public sealed class KeyBindingsTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("freezedash-keys-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string SettingsPath => Path.Combine(_dir.FullName, DesktopSettings.FileName);

    [Fact]
    public void Binding_TakesTheKeyFromItsHolder_RefusesFixedKeys_AndResetGivesTheDefaults()
    {
        var b = new KeyBindings();
        Assert.True(b.IsDefault);
        // Forward starts on W and right on D, so this bind is a swap and leaves neither action
        // without a key.
        Assert.True(b.Bind(KeyAction.RunForward, KeyboardKey.D));
        // No key does two things: the action that had D takes the old key.
        Assert.Equal((KeyboardKey.D, KeyboardKey.W), (b[KeyAction.RunForward], b[KeyAction.RunRight]));
        // Bind also answers false for the key the action already has, so false does not by itself
        // mean a forbidden key.
        Assert.False(b.Bind(KeyAction.RunForward, KeyboardKey.D));
        // 9999 names no key, but C# lets any number be cast to an enum, so Bind itself has to turn
        // it away.
        foreach (var fixedKey in new[] { KeyboardKey.Escape, KeyboardKey.Enter, KeyboardKey.Up, KeyboardKey.F11, KeyboardKey.Null, (KeyboardKey)9999 })
            Assert.False(b.Bind(KeyAction.Mute, fixedKey), $"{fixedKey} was bound");
        Assert.Equal(KeyboardKey.M, b[KeyAction.Mute]);
        Assert.True(b.Bind(PadAction.Pause, GamepadButton.RightFaceDown));
        // Buttons swap as keys do: Choose held the button that Pause took, and gets the one Pause
        // had.
        Assert.Equal(GamepadButton.MiddleRight, b[PadAction.Choose]);
        Assert.False(b.Bind(PadAction.Back, GamepadButton.Unknown));

        b.Reset();
        Assert.True(b.IsDefault);
    }

    [Fact]
    public void Rebound_IsSavedInTheSettingsFile_AndReadBack()
    {
        var folder = new DataFolder(_dir.FullName);
        var s = new DesktopSettings();
        s.Controls.Bind(KeyAction.RunForward, KeyboardKey.I);
        s.Controls.Bind(KeyAction.Mute, KeyboardKey.LeftShift);
        s.Controls.Bind(PadAction.Back, GamepadButton.RightFaceLeft);
        s.Save(folder);

        // The raw text is checked besides the round trip, so a change to the stored names shows
        // even when saving and loading still agree.
        Assert.Contains("\"runForward\": \"I\"", File.ReadAllText(SettingsPath), StringComparison.Ordinal);
        var read = DesktopSettings.Load(new DataFolder(_dir.FullName)).Controls;
        Assert.Equal(KeyboardKey.I, read[KeyAction.RunForward]);
        Assert.Equal(KeyboardKey.LeftShift, read[KeyAction.Mute]);
        Assert.Equal(KeyboardKey.A, read[KeyAction.RunLeft]);
        Assert.Equal(GamepadButton.RightFaceLeft, read[PadAction.Back]);
        Assert.Empty(folder.Warnings);
    }

    /// <summary>
    /// In the "87" case the number is W's own key code and W is also the default, so the expected
    /// key alone would not show that it was refused; the single warning does. In the last case the
    /// file gives D to forward while right, which it does not mention, has D by default. The clash
    /// resets the keys together, so mute goes back to M although P was usable.
    /// </summary>
    [Theory]
    // Not a key, a number for one, a fixed key, far too long: that action keeps its default, the rest is kept.
    [InlineData("{\"keys\": {\"runForward\": \"NoSuchKey\", \"mute\": \"P\"}}", KeyboardKey.W, KeyboardKey.P)]
    [InlineData("{\"keys\": {\"runForward\": \"87\", \"mute\": \"P\"}}", KeyboardKey.W, KeyboardKey.P)]
    [InlineData("{\"keys\": {\"runForward\": \"Escape\", \"mute\": \"P\"}}", KeyboardKey.W, KeyboardKey.P)]
    [InlineData("{\"keys\": {\"runForward\": \"\", \"mute\": \"P\"}}", KeyboardKey.W, KeyboardKey.P)]
    // One key for two actions: which one was meant cannot be told, so the keys go back to their defaults.
    [InlineData("{\"keys\": {\"runForward\": \"D\", \"mute\": \"P\"}}", KeyboardKey.W, KeyboardKey.M)]
    public void StoredBindingThatCannotBeUsed_GivesTheDefault_WarnsOnce_AndIsSavedMended(string text, KeyboardKey forward, KeyboardKey mute)
    {
        File.WriteAllText(SettingsPath, text);
        var folder = new DataFolder(_dir.FullName);
        var read = DesktopSettings.Load(folder).Controls;
        Assert.Equal((forward, mute), (read[KeyAction.RunForward], read[KeyAction.Mute]));
        Assert.Equal(KeyboardKey.D, read[KeyAction.RunRight]);
        Assert.Single(folder.Warnings);

        // No test code saves in between, so a second load without warnings shows that the first
        // one wrote the mended file.
        var again = new DataFolder(_dir.FullName);
        DesktopSettings.Load(again);
        Assert.Empty(again.Warnings);
    }

    /// <summary>
    /// Here the JSON type is wrong. An unquoted 87 counts as damage, while the string "87" above is
    /// only a name that cannot be used.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\": \"WASD\"}")]
    [InlineData("{\"keys\": {\"runForward\": 87}}")]
    [InlineData("{\"gamepad\": [\"Start\"]}")]
    public void DamagedBindings_GiveTheDefaults_AndTheFileIsSetAside(string text)
    {
        File.WriteAllText(SettingsPath, text);
        var folder = new DataFolder(_dir.FullName);
        Assert.True(DesktopSettings.Load(folder).Controls.IsDefault);
        Assert.Single(folder.Warnings);
        Assert.Single(_dir.GetFiles("settings.json.damaged*"));
    }

    /// <summary>
    /// The enum's own names will not do for display: Kp5 has to become "Keypad 5" and Seven "7".
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.W, "W")]
    [InlineData(KeyboardKey.LeftShift, "Left Shift")]
    [InlineData(KeyboardKey.Kp5, "Keypad 5")]
    [InlineData(KeyboardKey.Seven, "7")]
    [InlineData(KeyboardKey.PageUp, "Page Up")]
    public void KeyNames_ReadAsAPlayerWouldSayThem(KeyboardKey key, string name) => Assert.Equal(name, KeyBindings.KeyName(key));
}
