/*
 * Tests OptionManager together with the static MultiHaptic: the saved sound and haptic switches,
 * the sliding option panel, and the sound cues. Host builds the component through OptionsFixture,
 * lets the test change services, and only then runs the first frame, in which the manager picks up
 * the saved settings. Results are read from the preferences, the icons, the audio sources and the
 * host's count of pulses. The panel tests advance the host by hand and look at the panel's X
 * position at chosen moments.
 */
using FreezeDash.Game.Match;
using FreezeDash.Game.Options;
using FreezeDash.Platform.Audio;
using FreezeDash.Platform.Hosting;
using Xunit;

namespace FreezeDash.Tests.Game.Options;

/// <summary>
/// xUnit runs classes of one collection one after another, which keeps tests that go through static
/// game state from disturbing each other.
/// </summary>
[Collection("GameStatics")]
public sealed class OptionManagerTests
{
    private OptionManager _om = null!;

    private HeadlessHost Host(Action<FreezeDash.Platform.Scenes.Services>? before = null, bool left = true, float panelX = -200f)
    {
        var host = new HeadlessHost(scene => _om = OptionsFixture.Add(scene, left, panelX));
        // Preferences and the audio backend must be in place before the first tick, or the manager
        // would start with the defaults.
        before?.Invoke(host.Services);
        host.Tick();
        return host;
    }

    [Fact]
    public void FirstRun_WritesBothSwitchesOn_AndLeavesSoundAndPulsesOn()
    {
        var host = Host();
        Assert.Equal((1, 1), (host.Services.Prefs.GetInt(PrefKeys.Sound), host.Services.Prefs.GetInt(PrefKeys.Haptic)));
        Assert.Equal((OptionsFixture.SoundOn, OptionsFixture.HapticOn), (_om.Img_sound.Sprite, _om.Img_haptic.Sprite));
        Assert.All(OptionsFixture.Sources(_om), s => Assert.False(s.Mute));
        MultiHaptic.HapTic(2);
        Assert.Equal(1, host.Services.Haptics.PulseCount);
    }

    [Fact]
    public void Restart_WithBothSwitchesOff_MutesAllFiveSourcesAndGivesNoPulse()
    {
        var host = Host(s =>
        {
            s.Prefs.SetInt(PrefKeys.Sound, 0);
            s.Prefs.SetInt(PrefKeys.Haptic, 0);
        });
        Assert.All(OptionsFixture.Sources(_om), s => Assert.True(s.Mute));
        Assert.Equal((OptionsFixture.SoundOff, OptionsFixture.HapticOff), (_om.Img_sound.Sprite, _om.Img_haptic.Sprite));
        MultiHaptic.HapTic(3);
        Assert.Equal(0, host.Services.Haptics.PulseCount);
    }

    /// <summary>
    /// Two different rules read the same preference: the icon shows on only for exactly 1, while
    /// pulses are held back only for 0. A stored 2 therefore shows the off icon and still gives
    /// both pulses.
    /// </summary>
    [Fact]
    public void HapticValue_PulsesForAnythingButZero_WhileTheIconShowsOnOnlyForOne()
    {
        var host = Host(s =>
        {
            s.Prefs.SetInt(PrefKeys.Sound, 1);
            s.Prefs.SetInt(PrefKeys.Haptic, 2);
        });
        Assert.Equal(OptionsFixture.HapticOff, _om.Img_haptic.Sprite);
        MultiHaptic.HapTic(1);
        MultiHaptic.HapTic(3);
        Assert.Equal(2, host.Services.Haptics.PulseCount);
    }

    [Fact]
    public void SoundSwitch_TogglesAllFiveSources_PulsingOnlyWhileHapticsAreOn()
    {
        var host = Host();
        _om.OnClickSound();
        Assert.Equal(0, host.Services.Prefs.GetInt(PrefKeys.Sound));
        Assert.All(OptionsFixture.Sources(_om), s => Assert.True(s.Mute));
        Assert.Equal(OptionsFixture.SoundOff, _om.Img_sound.Sprite);
        Assert.Equal(1, host.Services.Haptics.PulseCount);

        // With haptics now off, the second sound click must switch the sound without a pulse, so
        // the count stays at the 1 from the first click.
        _om.OnClickHaptic();
        _om.OnClickSound();
        Assert.Equal(1, host.Services.Prefs.GetInt(PrefKeys.Sound));
        Assert.All(OptionsFixture.Sources(_om), s => Assert.False(s.Mute));
        Assert.Equal(OptionsFixture.SoundOn, _om.Img_sound.Sprite);
        Assert.Equal(1, host.Services.Haptics.PulseCount);
    }

    /// <summary>
    /// The new value is in force before the pulse is asked for: going from 1 to 0 is silent, going
    /// from 0 to 1 is felt.
    /// </summary>
    [Fact]
    public void HapticSwitch_GivesNoPulseTurningOff_AndOnePulseTurningOn()
    {
        var host = Host();
        _om.OnClickHaptic();
        Assert.Equal((0, 0L), (host.Services.Prefs.GetInt(PrefKeys.Haptic), host.Services.Haptics.PulseCount));
        Assert.Equal(OptionsFixture.HapticOff, _om.Img_haptic.Sprite);
        _om.OnClickHaptic();
        Assert.Equal((1, 1L), (host.Services.Prefs.GetInt(PrefKeys.Haptic), host.Services.Haptics.PulseCount));
        Assert.Equal(OptionsFixture.HapticOn, _om.Img_haptic.Sprite);
    }

    [Fact]
    public void HapTic_PulsesTheScenesOwnServices_AndDoesNothingOnAThreadWithoutAScene()
    {
        var a = Host();
        var b = Host();
        // b was built last on this thread; a frame of a makes a the scene that runs here again.
        a.Tick();
        MultiHaptic.HapTic(1);
        Assert.Equal((1L, 0L), (a.Services.Haptics.PulseCount, b.Services.Haptics.PulseCount));

        // A thread started just for this has never run a scene, which could not be said of a pool
        // thread. Join makes sure the call is over before the counts are read.
        var other = new Thread(() => MultiHaptic.HapTic(1));
        other.Start();
        other.Join();
        Assert.Equal((1L, 0L), (a.Services.Haptics.PulseCount, b.Services.Haptics.PulseCount));
    }

    [Theory]
    [InlineData(true, -200f)]
    [InlineData(false, 200f)]
    public void Panel_SlidesInAndHidesItselfAfterFiveSeconds(bool left, float hiddenX)
    {
        var host = Host(left: left, panelX: hiddenX);
        var panel = _om.popDownPanel.Transform;
        _om.OnClickOption();
        // The checks fall at 0.25 s, 4.95 s and 5.25 s after the click: slid in, still shown just
        // before the five seconds are up, and slid out again.
        host.RunFor(0.25f);
        Assert.Equal(0f, panel.LocalPosition.X);
        host.RunFor(4.7f);
        Assert.Equal(0f, panel.LocalPosition.X);
        host.RunFor(0.3f);
        Assert.Equal(hiddenX, panel.LocalPosition.X);
    }

    [Fact]
    public void Panel_ClickWhileShown_HidesItAndCancelsTheAutoHide()
    {
        var host = Host();
        _om.OnClickOption();
        host.RunFor(0.25f);
        _om.OnClickOption();
        // If the automatic hide stayed pending, it could close a panel that had been opened again
        // in the meantime.
        Assert.False(_om.IsCallPending("HidePanel"));
        host.RunFor(0.25f);
        Assert.Equal(-200f, _om.popDownPanel.Transform.LocalPosition.X);
    }

    /// <summary>
    /// A click during the slide does not turn it round; it shows the panel again and queues a
    /// second hide beside the first. With clicks at 0 and 0.05 s the hides fall due at about 5.00
    /// and 5.05 s. The check at 5.03 s lies between them: the panel is already moving out while the
    /// second hide is still pending.
    /// </summary>
    [Fact]
    public void Panel_ClickWhileSlidingIn_ShowsAgain_AndTheFirstAutoHideWins()
    {
        var host = Host();
        var panel = _om.popDownPanel.Transform;
        _om.OnClickOption();
        host.RunFor(0.05f);
        Assert.InRange(panel.LocalPosition.X, -199f, -1f);
        _om.OnClickOption();
        host.RunFor(0.3f);
        Assert.Equal(0f, panel.LocalPosition.X);
        host.RunFor(4.68f);
        Assert.True(panel.LocalPosition.X < 0f, "the first hide has not begun");
        Assert.True(_om.IsCallPending("HidePanel"));
        host.RunFor(0.3f);
        Assert.Equal(-200f, panel.LocalPosition.X);
    }

    /// <summary>
    /// The rows fit a pitch of 5 divided by the phase's time: 2.5 s gives 2, 10 s gives 0.5 and 5 s
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(10f, 0.5f)]
    [InlineData(5f, 1f)]
    public void GirlSpeak_StartsTheChantAtThePitchOfItsOwnPhase(float time, float pitch)
    {
        var heard = new PitchRecorder();
        var host = Host(s => s.Audio = heard);
        // The previous phase left another pitch on the source.
        _om.as_speak.Pitch = 0.8f;

        _om.OnGrilSpeak(time);

        // The recorder noted the pitch at the moment of playing, so a pitch set only after the
        // one-shot would show up here as the old 0.8.
        Assert.Equal("speek", heard.Clip);
        Assert.Equal(pitch, heard.Pitch, 1e-5f);
        host.Tick();
        Assert.Equal(pitch, _om.as_speak.Pitch, 1e-5f);
    }

    /// <summary>The clip and its source's pitch at the moment a one-shot is handed to the audio backend.</summary>
    private sealed class PitchRecorder : IAudioBackend
    {
        public string? Clip { get; private set; }

        public float Pitch { get; private set; }

        public void Play(AudioSource source)
        {
        }

        public void Stop(AudioSource source)
        {
        }

        /// <summary>
        /// Copies the pitch at once because the source can change later; a further one-shot
        /// overwrites both values.
        /// </summary>
        public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => (Clip, Pitch) = (clip.Name, source.Pitch);

        public void Update(AudioSource source)
        {
        }

        public bool IsPlaying(AudioSource source) => false;
    }


    /// <summary>
    /// The cues are looked up by name through reflection, so they must stay public, and renaming
    /// one breaks its row at run time, not at compile time.
    /// </summary>
    [Theory]
    [InlineData("OnGun", "bullet")]
    [InlineData("OnUpgrade", "up")]
    [InlineData("OnTaotai", "taotai")]
    [InlineData("OnPackage", "package")]
    [InlineData("OnPackagePut", "packagept")]
    [InlineData("OnCash", "money")]
    [InlineData("OnSuccess", "success")]
    [InlineData("OnFailed", "failed")]
    [InlineData("OnClick", "click")]
    [InlineData("OnFall", "hold")]
    [InlineData("OnDaojishi", "daojishi")]
    [InlineData("OnHeadRot", "jixie")]
    [InlineData("OnHeadRotBack", "jixie2")]
    public void Cue_PlaysItsClipOnce(string cue, string clip)
    {
        var host = Host();
        typeof(OptionManager).GetMethod(cue)!.Invoke(_om, null);
        // Comparing the whole list also shows that starting the manager played no one-shot of its
        // own.
        Assert.Equal([clip], OptionsFixture.OneShots(host.Services));
    }

    /// <summary>
    /// Volume and mute are separate settings: the cues may change a source's volume while the sound
    /// switch is off, but the source has to stay muted. The other source gets no new volume and
    /// stays at 1.
    /// </summary>
    [Fact]
    public void VolumeCues_SetTheirVolumes_WithoutUnmutingAMutedSource()
    {
        Host(s => s.Prefs.SetInt(PrefKeys.Sound, 0));
        _om.OnDaojishi();
        _om.OnHeadRot();
        _om.Muteall();
        Assert.Equal((0.5f, 0.7f, 0.5f), (_om.as_daojishi.Volume, _om.as_zhuantou.Volume, _om.as_speak.Volume));
        Assert.All(OptionsFixture.Sources(_om), s => Assert.True(s.Mute));
        Assert.Equal(1f, _om.as_other.Volume);
    }
}
