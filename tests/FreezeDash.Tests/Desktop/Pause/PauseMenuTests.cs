/*
 * Drives PauseMenu by direct calls, with no window. Rows are chosen with Move or Press; Confirm,
 * Adjust, Back, Release and the capture calls then return a PauseCommand telling the host what to
 * do. The tests check that command together with the page, the selection and the stored value,
 * because a desktop setting answers SettingsChanged while a game switch flips through
 * IGameSwitches and answers None. PauseMenuView.Label supplies the row texts, and PauseLayout's
 * geometry is tested separately over several window sizes.
 */
using System.Numerics;
using FreezeDash.Desktop.Pause;
using Raylib_cs;
using Xunit;

namespace FreezeDash.Tests.Desktop.Pause;

public sealed class PauseMenuTests
{
    /// <summary>
    /// The switches made here can be reached only through menu.Game; a test that wants to watch
    /// them directly builds its own.
    /// </summary>
    private static PauseMenu Opened(DesktopSettings? settings = null)
    {
        var menu = new PauseMenu(settings ?? new DesktopSettings(), new Switches());
        menu.Open();
        return menu;
    }

    /// <summary>The game's switches, kept here.</summary>
    private sealed class Switches : IGameSwitches
    {
        /// <summary>
        /// The switches start on, so a single flip is visible as off.
        /// </summary>
        public bool Sound { get; private set; } = true;

        public bool Haptics { get; private set; } = true;

        public void FlipSound() => Sound = !Sound;

        public void FlipHaptics() => Haptics = !Haptics;

        public bool Ghost { get; private set; } = true;

        public void FlipGhost() => Ghost = !Ghost;
    }

    /// <summary>
    /// Finds the row by item, so tests survive a change of order, then moves the signed distance in
    /// one call: from Resume to Quit on the main page that is 2 - 0 = 2. The item must be on the
    /// current page.
    /// </summary>
    private static void Select(PauseMenu menu, PauseItem item)
    {
        var i = menu.Items.ToList().IndexOf(item);
        // IndexOf gives -1 for an absent item, which would otherwise become a move to some
        // unrelated row.
        Assert.True(i >= 0, $"{item} is not on this page");
        menu.Move(i - menu.Selected);
    }

    [Fact]
    public void Keyboard_WalksMainAndSettingsPages_AndEscBacksOutOneLevelAtATime()
    {
        var menu = Opened();
        Assert.Equal([PauseItem.Resume, PauseItem.Settings, PauseItem.Quit], menu.Items);
        Assert.Equal(PauseItem.Resume, menu.SelectedItem);
        // The selection wraps: up from the first row lands on the last, and down from there
        // returns to the first.
        menu.Move(-1);
        Assert.Equal(PauseItem.Quit, menu.SelectedItem);
        menu.Move(1);
        Assert.Equal(PauseItem.Resume, menu.SelectedItem);

        menu.Move(1);
        // Changing page is the menu's own affair, so the host gets None.
        Assert.Equal(PauseCommand.None, menu.Confirm());
        Assert.True(menu.OnSettingsPage);
        // The order is pinned because PauseMenuWindowTests reaches Reduced motion by pressing Down
        // four times from Sound.
        Assert.Equal(
            [
                PauseItem.Sound, PauseItem.Volume, PauseItem.Haptics, PauseItem.Fullscreen, PauseItem.ReducedMotion, PauseItem.VerticalSync,
                PauseItem.FrameCap, PauseItem.PauseOnFocusLoss, PauseItem.Ghost, PauseItem.Controls, PauseItem.Back,
            ],
            menu.Items);
        Assert.Equal(PauseItem.Sound, menu.SelectedItem);

        // Esc from the settings returns to the main page on the row that led there, still paused.
        Assert.Equal(PauseCommand.None, menu.Back());
        Assert.True(menu.IsOpen);
        Assert.False(menu.OnSettingsPage);
        Assert.Equal(PauseItem.Settings, menu.SelectedItem);

        // On the main page there is no level left to leave, so the same call now closes the menu
        // and resumes the game.
        Assert.Equal(PauseCommand.Resume, menu.Back());
        Assert.False(menu.IsOpen);

        // A closed menu ignores everything; opening again starts on Resume.
        Assert.Equal(PauseCommand.None, menu.Confirm());
        Assert.Equal(PauseCommand.None, menu.Back());
        menu.Open();
        Assert.Equal(PauseItem.Resume, menu.SelectedItem);
    }

    [Fact]
    public void Rows_GiveResumeQuitAndBack_AndSwitchesFlipWithEnterOrLeftRight()
    {
        var menu = Opened();
        Assert.Equal(PauseCommand.Resume, menu.Confirm());
        Assert.False(menu.IsOpen);

        // Resume closed the menu, and a closed menu ignores input, so it has to be opened again.
        menu.Open();
        Select(menu, PauseItem.Quit);
        Assert.Equal(PauseCommand.Quit, menu.Confirm());

        menu.Open();
        Select(menu, PauseItem.Settings);
        menu.Confirm();
        Select(menu, PauseItem.Fullscreen);
        Assert.Equal(PauseCommand.SettingsChanged, menu.Confirm());
        Assert.True(menu.Settings.Fullscreen);
        // Enter switched it on and Left switches it off; both report a change for the host to
        // apply.
        Assert.Equal(PauseCommand.SettingsChanged, menu.Adjust(-1));
        Assert.False(menu.Settings.Fullscreen);
        Select(menu, PauseItem.ReducedMotion);
        Assert.Equal(PauseCommand.SettingsChanged, menu.Adjust(1));
        Assert.True(menu.Settings.ReducedMotion);
        Select(menu, PauseItem.VerticalSync);
        Assert.Equal(PauseCommand.SettingsChanged, menu.Confirm());
        Assert.True(menu.Settings.VerticalSync);
        Select(menu, PauseItem.PauseOnFocusLoss);
        // This one starts on, unlike the switches above, so its first flip turns it off.
        Assert.True(menu.Settings.PauseOnFocusLoss);
        Assert.Equal(PauseCommand.SettingsChanged, menu.Adjust(-1));
        Assert.False(menu.Settings.PauseOnFocusLoss);
        Assert.Equal("Pause when unfocused   Off", PauseMenuView.Label(PauseItem.PauseOnFocusLoss, menu));
        Select(menu, PauseItem.Ghost);
        Assert.Equal(PauseCommand.None, menu.Confirm());
        Assert.False(menu.Game.Ghost);
        Assert.Equal("Ghost of your best run   Off", PauseMenuView.Label(PauseItem.Ghost, menu));
        Select(menu, PauseItem.Back);
        Assert.Equal(PauseCommand.None, menu.Confirm());
        Assert.False(menu.OnSettingsPage);
    }

    [Fact]
    public void GameSwitches_FlipWhereTheGameKeepsThem_AndTheGearsMenuClosesFromItsSettingsPage()
    {
        // Kept in a variable so the flips can be checked where the game would hold them, not just
        // through the menu.
        var switches = new Switches();
        var menu = new PauseMenu(new DesktopSettings(), switches);
        menu.OpenSettings();
        Assert.True(menu.IsOpen);
        Assert.True(menu.OnSettingsPage);
        Assert.Equal(PauseItem.Sound, menu.SelectedItem);
        // A game switch is the game's business: the host has nothing to apply.
        Assert.Equal(PauseCommand.None, menu.Confirm());
        Assert.False(switches.Sound);
        Select(menu, PauseItem.Haptics);
        // Right turns Haptics from on to off, so a direction on a switch row means flip, not "on".
        Assert.Equal(PauseCommand.None, menu.Adjust(1));
        Assert.False(switches.Haptics);
        Assert.Equal("Sound   Off", PauseMenuView.Label(PauseItem.Sound, menu));
        Assert.EndsWith("Off", PauseMenuView.Label(PauseItem.Haptics, menu), StringComparison.Ordinal);

        // Opened by the gear, the settings page is the whole menu: Esc and Back both return to the game.
        Assert.Equal(PauseCommand.Resume, menu.Back());
        Assert.False(menu.IsOpen);
        menu.OpenSettings();
        Select(menu, PauseItem.Back);
        Assert.Equal(PauseCommand.Resume, menu.Confirm());
        Assert.False(menu.IsOpen);
        // Esc's menu afterwards is the full one again.
        menu.Open();
        Assert.False(menu.OnSettingsPage);
        Select(menu, PauseItem.Settings);
        menu.Confirm();
        // After OpenSettings this call returned Resume. None here shows that Open cleared the
        // memory of how the menu was entered.
        Assert.Equal(PauseCommand.None, menu.Back());
        Assert.True(menu.IsOpen);
    }

    /// <summary>
    /// At the ends the step is clamped and nothing changes, so the host is not told to save: 1 +
    /// 0.1 stays 1 and gives None. Going from 0.1 to 0 is still a real change.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -1, 0.4f, true)]
    [InlineData(0.5f, 1, 0.6f, true)]
    [InlineData(1f, 1, 1f, false)]
    [InlineData(0f, -1, 0f, false)]
    [InlineData(0.1f, -1, 0f, true)]
    public void Volume_StepsByATenth_WithinZeroToOne(float start, int direction, float expected, bool changed)
    {
        var menu = Opened(new DesktopSettings { MasterVolume = start });
        Select(menu, PauseItem.Settings);
        menu.Confirm();
        Select(menu, PauseItem.Volume);
        var command = menu.Adjust(direction);
        // Compared to four decimals because tenths are not exact in a float.
        Assert.Equal(expected, menu.Settings.MasterVolume, 4);
        Assert.Equal(changed ? PauseCommand.SettingsChanged : PauseCommand.None, command);
        // Enter on the volume row changes nothing.
        Assert.Equal(PauseCommand.None, menu.Confirm());
        Assert.Equal(expected, menu.Settings.MasterVolume, 4);
    }

    [Fact]
    public void FrameCap_StepsFromAutoThroughRatesToNone_StopsAtTheEnds_AndEnterLeavesIt()
    {
        var menu = Opened();
        Select(menu, PauseItem.Settings);
        menu.Confirm();
        Select(menu, PauseItem.FrameCap);
        Assert.Equal("Frame cap   < Auto >", PauseMenuView.Label(PauseItem.FrameCap, menu));
        // On Auto the limit is whatever rate the caller passes in, here 120; a chosen rate ignores
        // the argument, and None gives 0.
        Assert.Equal(120, menu.Settings.FrameLimit(120));
        // Auto is the lower end. Unlike the row selection, the cap does not wrap.
        Assert.Equal(PauseCommand.None, menu.Adjust(-1));
        Assert.Equal(PauseCommand.None, menu.Confirm());

        var seen = new List<string>();
        // Ends only because Adjust returns None at the last choice; a cap that wrapped would loop
        // forever. The range cuts off the label's fixed prefix, leaving the value.
        while (menu.Adjust(1) == PauseCommand.SettingsChanged)
            seen.Add(PauseMenuView.Label(PauseItem.FrameCap, menu)["Frame cap   ".Length..]);
        Assert.Equal(["< 30 fps >", "< 60 fps >", "< 144 fps >", "< 240 fps >", "< None >"], seen);
        Assert.Equal(0, menu.Settings.FrameLimit(120));

        // A click on the left half steps down, as on the volume row.
        var row = menu.Items.ToList().IndexOf(PauseItem.FrameCap);
        menu.Press(row);
        // The second argument is how far across the row the pointer was, from 0 to 1. At 0.2 it
        // steps down from None to 240.
        Assert.Equal(PauseCommand.SettingsChanged, menu.Release(row, 0.2f));
        Assert.Equal(240, menu.Settings.FrameLimit(120));
    }

    [Fact]
    public void Controls_ARowWaitsForItsNewKey_FixedKeysAreIgnored_EscKeepsTheOld_AndResetRestores()
    {
        var menu = Opened();
        Select(menu, PauseItem.Settings);
        menu.Confirm();
        Select(menu, PauseItem.Controls);
        menu.Confirm();
        Assert.True(menu.OnControlsPage);
        Assert.Equal("Run forward   W", PauseMenuView.Label(PauseItem.KeyRunForward, menu));

        // The first Confirm only starts the wait. Nothing has changed yet, so there is nothing to
        // save.
        Assert.Equal(PauseCommand.None, menu.Confirm());
        Assert.Equal(PauseItem.KeyRunForward, menu.Capturing);
        Assert.Equal("Run forward   press a key...", PauseMenuView.Label(PauseItem.KeyRunForward, menu));
        // While it waits, nothing else moves; a fixed key is not taken and the row keeps waiting.
        menu.Move(1);
        Assert.Equal(PauseItem.KeyRunForward, menu.SelectedItem);
        // Up is a fixed key, and the button on the next line belongs to a gamepad while this row
        // wants a keyboard key. Both are refused without ending the wait.
        Assert.Equal(PauseCommand.None, menu.CaptureKey(KeyboardKey.Up));
        Assert.Equal(PauseCommand.None, menu.CaptureButton(GamepadButton.RightFaceDown));
        Assert.NotNull(menu.Capturing);
        // D was Run right's key. Run forward takes it and Run right receives W in return, so a key
        // is exchanged and never left on two rows.
        Assert.Equal(PauseCommand.SettingsChanged, menu.CaptureKey(KeyboardKey.D));
        Assert.Null(menu.Capturing);
        Assert.Equal("Run right   W", PauseMenuView.Label(PauseItem.KeyRunRight, menu));

        // Esc while a row waits keeps the old key and stays on the page.
        Select(menu, PauseItem.PadPause);
        menu.Confirm();
        // The reverse case: a gamepad row does not accept a keyboard key and goes on waiting until
        // Back cancels it.
        Assert.Equal(PauseCommand.None, menu.CaptureKey(KeyboardKey.P));
        Assert.Equal(PauseCommand.None, menu.Back());
        Assert.True(menu.OnControlsPage);
        Assert.Equal("Gamepad: pause   Start", PauseMenuView.Label(PauseItem.PadPause, menu));

        Select(menu, PauseItem.ResetControls);
        // The exchange of W and D gives the reset something to undo. Confirming again finds the
        // defaults in place and reports None.
        Assert.Equal(PauseCommand.SettingsChanged, menu.Confirm());
        Assert.True(menu.Settings.Controls.IsDefault);
        Assert.Equal(PauseCommand.None, menu.Confirm());

        // Back returns to the settings page, on the row that led here.
        menu.Back();
        Assert.False(menu.OnControlsPage);
        Assert.Equal(PauseItem.Controls, menu.SelectedItem);
    }

    [Fact]
    public void Pointer_ClicksOnlyWhenReleasedOverTheRowItPressed()
    {
        var menu = Opened();
        // Released over another row: no click, though the press selected its row.
        menu.Press(2);
        // Press moves the selection at once, but the row acts only on release.
        Assert.Equal(PauseItem.Quit, menu.SelectedItem);
        Assert.Equal(PauseCommand.None, menu.Release(0, 0.5f));
        Assert.True(menu.IsOpen);
        // Released over nothing, and a release without a press in the menu (the press came before it opened).
        menu.Press(0);
        Assert.Equal(PauseCommand.None, menu.Release(null, 0f));
        // The release over nothing used up the press, so this one has no press to complete.
        Assert.Equal(PauseCommand.None, menu.Release(0, 0.5f));
        Assert.True(menu.IsOpen);

        menu.Press(1);
        Assert.Equal(PauseCommand.None, menu.Release(1, 0.5f));
        Assert.True(menu.OnSettingsPage);
        // The volume row: the left half turns down, the right half up.
        menu.Settings.MasterVolume = 0.5f;
        var volume = menu.Items.ToList().IndexOf(PauseItem.Volume);
        menu.Press(volume);
        Assert.Equal(PauseCommand.SettingsChanged, menu.Release(volume, 0.2f));
        Assert.Equal(0.4f, menu.Settings.MasterVolume, 4);
        menu.Press(volume);
        menu.Release(volume, 0.8f);
        menu.Press(volume);
        menu.Release(volume, 0.9f);
        Assert.Equal(0.6f, menu.Settings.MasterVolume, 4);

        // A press held across a page change does not click the row that takes its place.
        menu.Press(3);
        // Row 3 is Fullscreen on the settings page, while the main page has only rows 0 to 2. The
        // late release must neither flip the setting nor fail on the index.
        menu.Back();
        Assert.Equal(PauseCommand.None, menu.Release(3, 0.5f));
        // A new press works normally, so the page change dropped just the old one.
        menu.Press(0);
        Assert.Equal(PauseCommand.Resume, menu.Release(0, 0.5f));
        Assert.False(menu.IsOpen);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(320, 200)]
    [InlineData(3840, 2160)]
    [InlineData(200, 900)]
    public void Layout_KeepsRowsOnScreenAndApart_AndHitsEachRowAtItsCentre(int width, int height)
    {
        // Three narrow rows match the main page and eleven wide ones the settings page; a longer
        // page needs its count raised here.
        foreach (var (rows, units) in new[] { (3, PauseLayout.NarrowUnits), (11, PauseLayout.WideUnits) })
        {
            var layout = new PauseLayout(width, height, rows, units);
            for (var i = 0; i < rows; i++)
            {
                var r = layout.Rows[i];
                Assert.InRange(r.X, 0f, width);
                Assert.InRange(r.X + r.Width, 0f, width);
                Assert.InRange(r.Y + r.Height, 0f, height);
                if (i > 0)
                    Assert.True(r.Y > layout.Rows[i - 1].Y + layout.Rows[i - 1].Height, "rows overlap");
                // Aims a quarter of the way across and halfway down. The fraction returned is what
                // Release uses to tell the left half from the right.
                var (hit, across) = layout.HitTest(new Vector2(r.X + r.Width * 0.25f, r.Y + r.Height * 0.5f));
                Assert.Equal(i, hit);
                Assert.Equal(0.25f, across, 3);
            }
            var first = layout.Rows[0];
            // One pixel left of the first row is outside it, and one pixel below must fall into
            // the gap before the second, even in the smallest window.
            Assert.Null(layout.HitTest(new Vector2(first.X - 1f, first.Y + 1f)).Row);
            Assert.Null(layout.HitTest(new Vector2(first.X + 1f, first.Y + first.Height + 1f)).Row);
        }
    }
}
