/*
 * Tests the running race: the countdown, the choice of the leader and the upkeep of the runner
 * list. The timer test goes through matchmaking and a real start. The ranking tests skip both,
 * fill playersList with disabled runners at fixed Z positions, set showhuan by hand as a race
 * start would, and call the ranking step through Rank. Their results therefore depend only on
 * position, list order and the infall and die flags.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using FreezeDash.Game.Characters;
using Xunit;

namespace FreezeDash.Tests.Game.Match;

[Collection("GameStatics")]
public sealed partial class RaceLoopTests
{
    [Fact]
    public void Timer_CountsDownWholeSeconds_AndTimesOutOnceAfterTheRaceTime()
    {
        var f = MatchFixture.Create();
        var gm = f.Gm;
        f.RunToReady();
        f.StartRace();
        var start = f.Host.Scene.Clock.Now;
        Assert.True(f.Host.RunUntil(() => gm.textTime.Text != "01:00", 1.1f));
        Assert.InRange(f.Host.Scene.Clock.Now - start, 0.99, 1.03);
        // The text changes about once a second, so at the first change the remaining time can lie
        // just above or just below 59.
        Assert.Contains(gm.textTime.Text, new[] { "00:58", "00:59" });

        var shown = new HashSet<string>();
        while (!gm.gameover)
        {
            f.Host.Tick();
            shown.Add(gm.textTime.Text);
            Assert.True(f.Host.Scene.Clock.Now - start < 61, "no time-out");
        }
        Assert.InRange(f.Host.Scene.Clock.Now - start, 59.98, 60.03);
        // The pattern has no room for a minus sign, so the text must stop at 00:00 even though the
        // remaining time ends below zero.
        Assert.All(shown, t => Assert.Matches(TimeText(), t));
        Assert.Contains("00:00", shown);
        Assert.True(gm.curretnTime < 0);
        var ticks = Options.OptionsFixture.OneShots(f.Services).Count(c => c == "daojishi");
        Assert.InRange(ticks, 58, 60);

        // Once timed out, the frame step does nothing more: no second time-out, no further ticks.
        var left = gm.curretnTime;
        var text = gm.textTime.Text;
        f.Host.RunFor(3f);
        Assert.Equal((left, text), (gm.curretnTime, gm.textTime.Text));
        Assert.Equal(ticks, Options.OptionsFixture.OneShots(f.Services).Count(c => c == "daojishi"));
    }

    /// <summary>
    /// d at 9 and e at 12 are further ahead but are falling or dead. Of b and c, tied at 5, b was
    /// added first and leads; once b falls, c takes over.
    /// </summary>
    [Fact]
    public void Ranking_LeadsWithTheFurthestStandingRunner_TiesGoingToTheEarlierOne()
    {
        var f = MatchFixture.Create();
        var gm = f.Gm;
        var a = Runner(f, "a", -10f);
        var b = Runner(f, "b", 5f);
        var c = Runner(f, "c", 5f);
        var d = Runner(f, "d", 9f);
        d.infall = true;
        var e = Runner(f, "e", 12f);
        e.die = true;
        gm.playersList.AddRange([a, b, c, d, e]);
        gm.showhuan = true;
        Rank(gm);
        Assert.Same(b.Object, gm.leader);

        b.infall = true;
        Rank(gm);
        Assert.Same(c.Object, gm.leader);
    }

    [Fact]
    public void Ranking_HasNoLeader_WhenNobodyStandsAboveTheFloorValue()
    {
        var f = MatchFixture.Create();
        var gm = f.Gm;
        var a = Runner(f, "a", 3f);
        a.infall = true;
        var deep = Runner(f, "deep", -200f);
        gm.playersList.AddRange([a, deep]);
        gm.showhuan = true;
        // A leader is set beforehand, so null proves that the ranking cleared it and not that it
        // was never set.
        gm.leader = a.Object;
        Rank(gm);
        Assert.Null(gm.leader);
    }

    [Fact]
    public void Ranking_StopsAtTheFirstFinish_KeepingTheLastLeader()
    {
        var f = MatchFixture.Create();
        var gm = f.Gm;
        var a = Runner(f, "a", 3f);
        var b = Runner(f, "b", 1f);
        gm.playersList.AddRange([a, b]);
        gm.showhuan = true;
        Rank(gm);
        gm.AddNUMIndex();
        gm.TheFisrtOneIsSHow();
        // Either change alone would hand b the lead if ranking still ran: b is now far ahead, and
        // a is dead.
        b.Transform.Position = new Vector3(0f, 0f, 50f);
        a.die = true;
        Rank(gm);
        Assert.Same(a.Object, gm.leader);
        Assert.Equal(1, gm.numindex);
        // The scheduled call stays pending after the finish, so the step itself must do nothing;
        // it is not cancelled.
        Assert.True(gm.IsCallPending("UpdateWhoIsFirst"));
    }

    [Fact]
    public void RemoveFormListWhenDie_ChangesNothing_ForARunnerNotInTheList()
    {
        var f = MatchFixture.Create();
        var gm = f.Gm;
        var a = Runner(f, "a", 0f);
        var stranger = Runner(f, "x", 0f);
        gm.playersList.Add(a);
        gm.RemoveFormListWhenDie(stranger);
        // Matchmaking has not run, so the list held nothing before a was added.
        Assert.Equal([a], gm.playersList);
        gm.RemoveFormListWhenDie(a);
        Assert.Empty(gm.playersList);
    }

    [Fact]
    public void StopOrGoCamFellow_HidesAndShowsTheFollowRig()
    {
        var f = MatchFixture.Create();
        f.Gm.StopOrGoCamFellow(false);
        Assert.False(f.Gm.camUnreal.Active);
        f.Gm.StopOrGoCamFellow(true);
        Assert.True(f.Gm.camUnreal.Active);
    }

    /// <summary>
    /// Runs one ranking pass at a moment the test chooses, without waiting for the scheduled one.
    /// </summary>
    private static void Rank(FreezeDash.Game.Match.GameManager gm) => MatchFixture.CallPrivate(gm, "UpdateWhoIsFirst");

    private static Player Runner(MatchFixture f, string name, float z)
    {
        var o = f.Host.Scene.CreateObject(name);
        o.Transform.Position = new Vector3(0f, 0f, z);
        var p = o.Add<Player>();
        // Disabled, so that the runner's own steps cannot move it or change its flags between
        // passes.
        p.Enabled = false;
        return p;
    }

    /// <summary>
    /// The regex source generator supplies the body, which is why both the method and the class
    /// must be partial.
    /// </summary>
    [GeneratedRegex(@"^\d\d:\d\d$")]
    private static partial Regex TimeText();
}
