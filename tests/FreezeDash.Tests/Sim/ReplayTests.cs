/*
 * Tests that a recorded match can be written as text, read back and played to the same end, and
 * that a replay that is damaged, foreign or from another build is refused with a reason.
 * ReplayTests plays whole matches through MatchRunner, whose LastFacts and LastPositions describe
 * the latest match, so a test must keep them before it plays the next one. ReplayFileTests plays
 * none: Sample makes a small known text, Refused and Hostile list ways to spoil it or its path,
 * and Rehash renews the hash after an edit so that the check under test is the one that fails.
 */
using FreezeDash.Content.Autoplay;
using FreezeDash.Platform.Input;
using FreezeDash.Sim;
using Xunit;

namespace FreezeDash.Tests.Sim;

/// <summary>
/// Matches use the game's static instances, and MatchRunner keeps its last result in statics too,
/// so these tests must run one after another.
/// </summary>
[Collection("GameStatics")]
public sealed class ReplayTests
{
    [Theory]
    [InlineData(1, 4, AutoPilotStyle.Careful)]
    [InlineData(3, 9, AutoPilotStyle.Reckless)]
    public void Replay_OfAHeadlessMatch_EndsWithTheSameOutcomePlaceAndPositions(int level, int seed, AutoPilotStyle style)
    {
        var played = MatchRunner.Play(new MatchJob(level, 0, seed, style, 1, 1, 0), record: true, out var recording);
        var facts = MatchRunner.LastFacts;
        // Copied before the replay runs, because LastPositions then describes the replayed match.
        var positions = MatchRunner.LastPositions.ToList();
        Assert.True(played.Ended);
        Assert.NotNull(facts);

        // Through the text form, as a file would carry it.
        var text = new StringWriter();
        recording!.Write(text);
        var replayed = MatchRunner.PlayReplay(Replay.Parse(text.ToString(), "test"));

        Assert.Equal(facts, MatchRunner.LastFacts);
        // Index is taken over from the first result, which leaves it out of the comparison; the
        // rest must match.
        Assert.Equal(played, replayed with { Index = played.Index });
        // This note is what Program.PlayReplay holds the replayed end against, as the exit code
        // test below shows.
        Assert.Equal(facts!.Summary, recording.Notes["outcome"]);
        Assert.Equal(positions.Count, MatchRunner.LastPositions.Count);
        // Two empty lists would be equal as well, so this makes sure there was something to
        // compare.
        Assert.True(positions.Count > 1);
        Assert.Equal(positions, MatchRunner.LastPositions);
    }

    [Fact]
    public void ReplayFile_ExitsZeroWhenItEndsAsRecorded_FourWhenItEndsOtherwise_ThreeWhenItIsNoReplay()
    {
        var folder = Directory.CreateTempSubdirectory("fd-replay-exit");
        try
        {
            // One recording serves three files. Save writes its present state, so each file must
            // be saved before the next change is made.
            MatchRunner.Play(new MatchJob(1, 0, 4, AutoPilotStyle.Careful, 1, 1, 0), record: true, out var recording);
            var asRecorded = Path.Combine(folder.FullName, "same.replay");
            recording!.Save(asRecorded);
            // Only the note changes, not the input: the match plays as before and ends differently
            // from what the note says.
            recording.Notes["outcome"] = "level 1: lost, place 0, 0.000 s";
            var otherwise = Path.Combine(folder.FullName, "other.replay");
            recording.Save(otherwise);
            var notAReplay = Path.Combine(folder.FullName, "notes.txt");
            File.WriteAllText(notAReplay, "not a replay\n");
            // Without an outcome there is nothing to differ from, so exit code 3 further down
            // points to the build.
            recording.Notes.Remove("outcome");
            // Keeps the front of the stamp and swaps its last 16 characters for other hex digits,
            // so it is still well formed but not this build's.
            recording.Build = ReplayNotes.Build[..^16] + "0123456789abcdef";
            var otherBuild = Path.Combine(folder.FullName, "other-build.replay");
            recording.Save(otherBuild);

            Assert.Equal(0, Program.PlayReplay(asRecorded));
            Assert.Equal(Program.ReplayDifferedExitCode, Program.PlayReplay(otherwise));
            // Pins the number itself, since the line above would pass with whatever value the
            // constant had.
            Assert.Equal(4, Program.ReplayDifferedExitCode);
            Assert.Equal(3, Program.PlayReplay(notAReplay));
            // Played, it would end as recorded or not by chance: it is not played at all.
            var refusal = Assert.Throws<ReplayFormatException>(() => Replay.Load(otherBuild, ReplayNotes.Build));
            Assert.Contains("recorded by another build", refusal.Message);
            Assert.Contains(ReplayNotes.Build, refusal.Message);
            Assert.Equal(3, Program.PlayReplay(otherBuild));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task SeededMatch_RecordedInAFreshProcess_IsTheSameAsAfterOtherMatchesInThisOne()
    {
        // The same arguments go to the new process and, further down, to SimOptions.Parse, so both
        // sides derive the same job.
        string[] args = ["--levels", "4", "--seed", "3", "--bot", "reckless"];
        var folder = Directory.CreateTempSubdirectory("fd-fresh");
        try
        {
            var fresh = Path.Combine(folder.FullName, "fresh.replay");
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FreezeDash.Sim.dll"));
            foreach (var a in (string[])[.. args, "--record", fresh])
                psi.ArgumentList.Add(a);
            using var sim = System.Diagnostics.Process.Start(psi)!;
            // Reading of the error stream starts before the output is awaited. If they were read
            // in turn, a child that filled the unread pipe would block, and both processes would
            // wait for each other.
            var stderr = sim.StandardError.ReadToEndAsync();
            _ = await sim.StandardOutput.ReadToEndAsync();
            Assert.True(sim.WaitForExit(120_000), "the simulator did not end");
            Assert.True(sim.ExitCode == 0, await stderr);

            // Here, after matches whose runners went limp, came to rest and were shot again.
            for (var i = 0; i < 2; i++)
                MatchRunner.Play(new MatchJob(5 + i, i, 11 + i, AutoPilotStyle.Reckless, 1, 1, 0), record: false, out _);
            // Parsed from the same arguments without --record, so level, seed and style are those
            // of the process's job. The two matches before it, on levels 5 and 6, leave used state
            // behind; any of it that reached this match could change the recording.
            MatchRunner.Play(Coordinator.Jobs(SimOptions.Parse(args))[0], record: true, out var here);
            var text = new StringWriter();
            here!.Write(text);

            // Compares the whole text, hash line included, so a single differing frame is enough
            // to fail.
            Assert.Equal(File.ReadAllText(fresh), text.ToString());
            // Both texts could agree and yet lack an outcome, so its presence is checked
            // separately.
            Assert.Contains("outcome", here.Notes.Keys);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(3, 22)]
    public void Match_NeverPosed_EndsAsThePosedOne_EveryRunnerWhereItStood(int level, int index)
    {
        // A balance match poses no figure; its recording, which the window may play, poses what the camera sees.
        var job = new MatchJob(level, index, MatchJob.SeedFor(1, level, index), AutoPilotStyle.Careful, 1, 1, 0);
        // Here record: false is what leaves the figures unposed. Its facts and positions are kept
        // at once, before the second run replaces them.
        var never = MatchRunner.Play(job, record: false, out _);
        var facts = MatchRunner.LastFacts;
        var positions = MatchRunner.LastPositions.ToList();

        var posed = MatchRunner.Play(job, record: true, out _);

        Assert.Equal(posed, never);
        Assert.Equal(MatchRunner.LastFacts, facts);
        Assert.Equal(MatchRunner.LastPositions, positions);
    }

    [Fact]
    public void Replay_WithLiveInputThatDiffers_StillPlaysTheRecordedInput()
    {
        // In the replay an idle bot stands in (it never runs, so alone it would lose on time); the recorded input must win.
        MatchRunner.Play(new MatchJob(2, 0, 21, AutoPilotStyle.Careful, 1, 1, 0), record: true, out var recording);
        var facts = MatchRunner.LastFacts;
        // A match lost on time could end the same way with the idle bot, and the test would then
        // prove nothing.
        Assert.NotEqual(LossCause.TimeOut, facts!.Cause);
        recording!.Notes["bot"] = nameof(AutoPilotStyle.Idle);

        MatchRunner.PlayReplay(recording);

        Assert.Equal(facts, MatchRunner.LastFacts);
    }
}

/// <summary>
/// Works on text, files and build stamps without playing a match, so it needs no place in the
/// GameStatics collection.
/// </summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// The text has ten lines, which the cases below name by number: 1 format, 2 build, 3 seed, 4
    /// cohort, 5 pref, 6 note, 7 frame count, 8 and 9 the two runs, 10 the hash. Adding a pref or a
    /// note here shifts those numbers.
    /// </summary>
    private static string Sample()
    {
        var r = new Replay { Seed = -42, Cohort = "AB3", Build = "1.0.0+0123abcd4567 0123456789abcdef" };
        r.Prefs["Levelm"] = 4;
        r.Notes["outcome"] = "level 4: won, place 2, 41.500 s";
        // Three of these give the line "3 640 86.66666 1 W+A 0.25 -1 1280 720 0": count, pointer,
        // pointer down, held keys, second vector, screen size and paused.
        var a = new InputFrame(new(640f, 86.66666f), true, (1 << (int)Key.W) | (1 << (int)Key.A), new(0.25f, -1f), 1280, 720, false);
        // Equal frames in a row are stored as one run with a count of 3; the changed fourth frame
        // starts a second run.
        for (var i = 0; i < 3; i++)
            r.Add(a);
        r.Add(a with { PointerDown = false, Keys = 0, Paused = true });
        var w = new StringWriter();
        r.Write(w);
        return w.ToString();
    }

    [Fact]
    public void Text_ReadBack_GivesTheSameReplay()
    {
        var text = Sample();
        var back = Replay.Parse(text, "sample");

        Assert.Equal(-42, back.Seed);
        Assert.Equal("1.0.0+0123abcd4567 0123456789abcdef", back.Build);
        Assert.Equal("AB3", back.Cohort);
        Assert.Equal(4, back.Prefs["Levelm"]);
        Assert.Equal("level 4: won, place 2, 41.500 s", back.Notes["outcome"]);
        Assert.Equal(4, back.FrameCount);
        Assert.Equal(2, back.Runs.Count);
        Assert.Equal(3, back.Runs[0].Count);
        // This value has no exact float form, so strict equality shows that the text keeps enough
        // digits to restore the same float.
        Assert.Equal(86.66666f, back.Runs[0].Frame.Pointer.Y);
        Assert.True(back.Runs[0].Frame.IsHeld(Key.A) && back.Runs[0].Frame.IsHeld(Key.W) && !back.Runs[0].Frame.IsHeld(Key.D));
        Assert.True(back.Runs[1].Frame.Paused);
        var again = new StringWriter();
        back.Write(again);
        // Writing what was read must give the same characters, hash included, so nothing is lost
        // or reordered on the way.
        Assert.Equal(text, again.ToString());
    }

    public static TheoryData<string, string> Refused() => new()
    {
        { "", "not a FreezeDash replay" },
        { "PNG\n\u0001\u0002", "not a FreezeDash replay" },
        { "freezedash-replay 3\nseed 1\n", "format 3" },
        // Recorded before replays named their build: nothing says it plays the same here.
        { "freezedash-replay 1\nseed 1\ncohort -\nframes 0\nend 0000000000000000\n", "format 1, which does not name the build" },
        { "build 1.0.0+0123abcd4567 0123456789abcdef|beild 1.0.0+0123abcd4567 0123456789abcdef", "line 2: 'beild" },
        { "build 1.0.0+0123abcd4567 0123456789abcdef|build 1.0.0 0123", "line 2: 'build 1.0.0 0123' is not a header line" },
        { "build 1.0.0+0123abcd4567 0123456789abcdef\n|", "line 6: no 'build' line" },
        { "cut", "stops at line 9" },
        { "seed -42|seed 43", "line 10: the contents do not match the hash" },
        { "3 640 86.66666 1 W+A|3 640 86.66666 1 W+Q", "line 8: '3 640 86.66666 1 W+Q 0.25 -1 1280 720 0' is not a run of frames" },
        { "3 640 86.66666 1 W+A|0 640 86.66666 1 W+A", "line 8: '0 640" },
        { "3 640 86.66666 1 W+A|3 1e30 86.66666 1 W+A", "line 8: '3 1e30" },
        { "0.25 -1 1280 720|0.25 -1 99999 720", "line 8: " },
        { "0.25 -1 1280 720|7 -1 1280 720", "line 8: " },
        { "cohort AB3|colour AB3", "line 4: 'colour AB3' is not a header line" },
        { "cohort AB3|cohort A\u001b]0;owned\u0007B", "line 4: 'cohort A\\x1b]0;owned\\x07B' holds a control character" },
        { "seed -42|seed -42\0", "line 3: 'seed -42\\x00' holds a control character" },
        { "frames 4|frames 5", "line 7: it holds 4 frames but says 5" },
        { "frames 4|frames 3", "line 9: the runs hold more than the 3 frames said on line 7" },
        { "frames 4|frames 999999999999", "line 7: 999999999999 frames is more than a replay holds" },
        { "41.500 s|41.500 s" + new string('!', 300), "line 6: the note 'outcome' is longer than 200 characters" },
        { "trailing", "line 11: there is more after the end line" },
        { "long line", "line 8: the line is longer than 1024 characters" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Damaged_OrForeign_IsRefusedWithTheReason_NamingTheLine(string damage, string reason)
    {
        var text = Sample();
        if (damage == "cut")
            text = text[..(text.LastIndexOf("end", StringComparison.Ordinal) - 1)];
        else if (damage == "trailing")
            text += "\0\0\0junk";
        else if (damage == "long line")
            text = Rehash(text.Replace("3 640 86.66666", "3 640." + new string('0', 2000) + " 86.66666", StringComparison.Ordinal));
        else if (damage.Contains('|', StringComparison.Ordinal))
        {
            var parts = damage.Split('|');
            // If Sample no longer held this part, Replace would change nothing and the case would
            // test an undamaged text.
            Assert.Contains(parts[0], text);
            text = text.Replace(parts[0], parts[1], StringComparison.Ordinal);
            // Only the altered content, not the hash, is to blame, except where the hash is the point.
            if (!reason.Contains("hash", StringComparison.Ordinal))
                text = Rehash(text);
        }
        else
            text = damage;

        var e = Assert.Throws<ReplayFormatException>(() => Replay.Parse(text, "match.replay"));

        Assert.Contains("match.replay", e.Message);
        Assert.Contains(reason, e.Message);
        // The message quotes text from the file, so control characters must come out escaped, as
        // in \x1b, and neither reach a terminal nor break the message into lines.
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    [Fact]
    public void BuildStamp_NamesTheVersion_AndChangesWithTheAssembliesThatPlayAMatch()
    {
        // Despite its name, this variable holds the assembly of ReplayNotes; the one with Player
        // is the second argument below.
        var game = typeof(ReplayNotes).Assembly;

        Assert.True(BuildStamp.IsWellFormed(ReplayNotes.Build), ReplayNotes.Build);
        Assert.Equal(ReplayNotes.Build, BuildStamp.Of(game, typeof(FreezeDash.Game.Characters.Player).Assembly));
        // Different assemblies must give different stamps, or a replay from a changed game would
        // pass as one from this build.
        Assert.NotEqual(BuildStamp.Of(game), BuildStamp.Of(typeof(Program).Assembly));
        // Three version parts, such as 1.0.0, without the revision.
        Assert.StartsWith(typeof(Replay).Assembly.GetName().Version!.ToString(3), ReplayNotes.Build, StringComparison.Ordinal);
        // A replay without a build cannot be written, since the reader refuses a text that has no
        // build line.
        Assert.Throws<InvalidOperationException>(() => new Replay().Write(new StringWriter()));
    }

    [Fact]
    public void Note_IsWrittenAsOneShortLine_ThatReadsBack()
    {
        var r = new Replay { Build = ReplayNotes.Build };
        // The line break and the escape character each come back as a space. The raw note has 9 +
        // 1 + 3 + 500 = 513 characters, more than the reader accepts, so the writer has to cut it
        // to MaxNoteLength.
        r.Notes["outcome"] = "two\nlines\u001b[2J" + new string('x', 500);
        r.Add(default(InputFrame) with { ScreenWidth = 10, ScreenHeight = 10 });
        var w = new StringWriter();
        r.Write(w);

        var back = Replay.Parse(w.ToString(), "notes");

        Assert.StartsWith("two lines [2Jxxx", back.Notes["outcome"], StringComparison.Ordinal);
        Assert.Equal(Replay.MaxNoteLength, back.Notes["outcome"].Length);
    }

    public static TheoryData<string> Hostile => new() { "fifo", "link to /dev/zero", "directory", "huge", "missing" };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task ReplayFile_ThatIsNotASmallRegularFile_IsRefusedWithoutWaitingOrReadingItAll(string kind)
    {
        var dir = Directory.CreateTempSubdirectory("freezedash-replay-");
        try
        {
            var path = Path.Combine(dir.FullName, "r.replay");
            // "missing" has no case, so nothing is created at the path. Opening a fifo for reading
            // waits for a writer, and /dev/zero never ends, so the kind of file has to be found
            // out before any reading.
            switch (kind)
            {
                case "fifo":
                    using (var p = System.Diagnostics.Process.Start("mkfifo", [path]))
                        p.WaitForExit();
                    break;
                case "link to /dev/zero":
                    File.CreateSymbolicLink(path, "/dev/zero");
                    break;
                case "directory":
                    Directory.CreateDirectory(path);
                    break;
                case "huge":
                    // Sets the length without writing 1.2 GB of data, so the case stays quick.
                    await using (var fs = new FileStream(path, FileMode.Create))
                        fs.SetLength(1_200_000_000);
                    break;
            }

            // A timeout (a hang) fails the test.
            var e = await Assert.ThrowsAsync<ReplayFormatException>(() => Task.Run(() => Replay.Load(path)).WaitAsync(TimeSpan.FromSeconds(20)));

            Assert.Contains(path, e.Message);
            // A link is judged by what it points to: /dev/zero is a device, so it gets the same
            // default text as the fifo.
            Assert.Contains(kind switch
            {
                "huge" => "larger than",
                "missing" => "no such file",
                "directory" => "a directory",
                _ => "not a regular file",
            }, e.Message);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void ReplayFile_LinkedToAReplay_IsPlayed_AndWithAByteOrderMark_Too()
    {
        var dir = Directory.CreateTempSubdirectory("freezedash-replay-");
        try
        {
            var file = Path.Combine(dir.FullName, "r.replay");
            // The argument true puts a byte order mark at the front, which must not count as part
            // of the first line or the hash.
            File.WriteAllText(file, Sample(), new System.Text.UTF8Encoding(true));
            var link = Path.Combine(dir.FullName, "latest.replay");
            File.CreateSymbolicLink(link, file);

            Assert.Equal(-42, Replay.Load(link).Seed);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    // Recomputes the end line's hash so that only the altered content, not the hash, is wrong.
    private static string Rehash(string text)
    {
        // Keeps everything before the end line, including the newline in front of it, and drops
        // the old hash with whatever follows.
        var body = text[..text.LastIndexOf("end ", StringComparison.Ordinal)];
        // FNV-1a in 64 bits: start from the offset basis, then for each byte XOR first and
        // multiply by the prime after, wrapping on overflow. The result, as 16 lower-case hex
        // digits, has to equal the writer's own hash, or the edited samples would fail on the hash
        // and not on the change under test.
        var h = 14695981039346656037UL;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(body))
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return body + $"end {h:x16}\n";
    }
}
