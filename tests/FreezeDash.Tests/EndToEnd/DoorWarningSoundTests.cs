/*
 * Plays level 2 headless with an idle human and checks which door warnings reach the audio
 * backend, and that a dropped match's scene can be collected. The first test swaps in a recording
 * backend and counts DoorWarning.Warned events beside the recorded clips, so that silence can be
 * told from the absence of a warning. The second builds and drops a match inside a helper, starts
 * another, then asks the garbage collector whether the first scene is gone.
 */
using System.Numerics;
using FreezeDash.Content.Audio;
using FreezeDash.Content.Autoplay;
using FreezeDash.Content.Behaviours;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Audio;
using Xunit;

namespace FreezeDash.Tests.EndToEnd;

/// <summary>
/// Tests of one xUnit collection do not run at the same time, which these need: BotMatch.Manager
/// and DoorWarning.Warned are static and shared by every match in the process.
/// </summary>
[Collection("GameStatics")]
public sealed class DoorWarningSoundTests
{
    /// <summary>The one-shots handed to the audio backend: clip name and volume scale.</summary>
    private sealed class OneShots : IAudioBackend
    {
        public List<(string Clip, float Scale)> Played { get; } = new();

        public int Count(string clip) => Played.Count(p => p.Clip == clip);

        public void Play(AudioSource source)
        {
        }

        public void Stop(AudioSource source)
        {
        }

        public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Played.Add((clip.Name, volumeScale));

        public void Update(AudioSource source)
        {
        }

        public bool IsPlaying(AudioSource source) => false;
    }

    [Fact]
    public void DoorWarning_Beeps_WhenTheHumanIsNearTheDoor_AndNotFromAcrossTheCourse()
    {
        // Level 2: one gate at z -10; the human (never touching the keys) starts 60 units before it.
        var m = new BotMatch(seed: 4, AutoPilotStyle.Idle);
        m.Host.Services.Prefs.SetInt(PrefKeys.Levelm, 2);
        // The level is stored when the match already exists, so the scene is reloaded for the
        // course to be built from level 2.
        m.Scene.RequestReload();
        m.Host.Tick(2);
        var sound = new OneShots();
        m.Host.Services.Audio = sound;
        var warned = 0;
        void OnWarned(DoorWarning w, int door) => warned++;
        DoorWarning.Warned += OnWarned;
        try
        {
            // Before the race the doors warn too, unheard.
            m.Host.RunFor(6f);
            // Without this the zero count below would also pass if no door had warned at all.
            Assert.True(warned > 0, "the gate's doors should warn every switch");
            Assert.Equal(0, sound.Count("door warning"));
            Assert.True(m.Host.RunUntil(() => BotMatch.Manager.startnow, 60f), "the race never started");

            // Far from the gate: its warnings (one every switch, 5 s) are not heard.
            var before = warned;
            // Eleven seconds span two switches of 5 s, hence at least two more warnings.
            m.Host.RunFor(11f);
            Assert.True(warned >= before + 2, "the doors should have warned while the human stood at the start");
            Assert.Equal(0, sound.Count("door warning"));

            // Beside the door line: every warning beeps, loud.
            var gate = BotMatch.Manager.mappos.Object.FindBelow<UpDownDoor>()!;
            // Three units on the start's side of the gate, so about z -13 where the human began
            // near z -70.
            BotMatch.Human.Transform.Position = gate.Transform.Position + new Vector3(0, 0, -3f);
            before = warned;
            m.Host.RunFor(11f);
            Assert.True(warned >= before + 2);
            // The beep count was zero until here, so the total must equal the warnings of this
            // window alone.
            Assert.Equal(warned - before, sound.Count("door warning"));
            Assert.All(sound.Played.Where(p => p.Clip == "door warning"), p => Assert.InRange(p.Scale, DoorWarningSound.FarVolume, 1f));
        }
        finally
        {
            DoorWarning.Warned -= OnWarned;
        }
    }

    [Fact]
    public void AMatchThatIsDropped_IsNotHeldByItsDoorsSounds()
    {
        // The simulator plays thousands of matches in one process: a scene whose gate warned must go with its host.
        var dropped = PlayAGateWarningAndDrop();
        // A second match takes over the static references to the current one, which would
        // otherwise keep the dropped scene alive.
        var next = new BotMatch(seed: 5, AutoPilotStyle.Idle);
        next.Host.Tick(2);
        for (var i = 0; i < 3 && dropped.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(dropped.IsAlive, "a dropped match's scene is still held");
    }

    /// <summary>
    /// Not inlined, so that the locals holding the match end with this frame and cannot root the
    /// scene while the caller collects.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PlayAGateWarningAndDrop()
    {
        var m = new BotMatch(seed: 4, AutoPilotStyle.Idle);
        m.Host.Services.Prefs.SetInt(PrefKeys.Levelm, 2);
        m.Scene.RequestReload();
        m.Host.Tick(2);
        var warned = 0;
        void OnWarned(DoorWarning w, int door) => warned++;
        DoorWarning.Warned += OnWarned;
        try
        {
            m.Host.RunFor(6f);
        }
        finally
        {
            DoorWarning.Warned -= OnWarned;
        }
        Assert.True(warned > 0, "the gate's doors should have warned");
        // Shows that the scene did hold the sounds, without which its collection would prove
        // nothing about them.
        Assert.NotEmpty(m.Scene.All<DoorWarningSound>());
        return new WeakReference(m.Scene);
    }
}
