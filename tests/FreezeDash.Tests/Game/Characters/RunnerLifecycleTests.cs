/*
 * Checks a runner's set-up, its death without a doll and its finish. Set-up runs inside Start, so
 * numbers, tags and tolerance can be read straight after it. Die and WinTrigger need Race first,
 * and both change some state at once and the rest over the following seconds, which is why the
 * tests check in stages.
 */
using System.Numerics;
using FreezeDash.Game.Characters;
using FreezeDash.Platform.Rendering;
using Xunit;

namespace FreezeDash.Tests.Game.Characters;

[Collection("GameStatics")]
public sealed class RunnerLifecycleTests
{
    [Fact]
    public void SetUp_NumbersRunners_HumanIs456AndComputersDrawFrom001To455()
    {
        var rig = new CharacterRig();
        Player human = null!;
        var computers = new List<Player>();
        rig.With(s =>
        {
            human = rig.AddRunner(s, Vector3.Zero, human: true);
            for (var i = 0; i < 600; i++)
                computers.Add(rig.AddRunner(s, new Vector3(i, 0, 0)));
        }).Start();

        Assert.Equal("456", human.numberLabel!.Text);
        Assert.Equal("玩家:456", human.Object.Name);
        Assert.False(human.AI);
        // Collects the distinct numbers. Runners may share one, as 600 runners drawing from 455
        // values must.
        var seen = new HashSet<int>();
        foreach (var c in computers)
        {
            Assert.True(c.AI);
            Assert.Equal("Player", c.Object.Tag);
            var text = c.numberLabel!.Text;
            Assert.Matches("^[0-9]{3}$", text);
            var n = int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(n, 1, 455);
            Assert.Equal("玩家:" + text, c.Object.Name);
            Assert.InRange(c.currentThinkTime, 0.2f, 1.0f);
            Assert.Equal(0f, c.kuanrongTime);
            Assert.False(c.info!.Active);
            seen.Add(n);
        }
        // 600 draws from 455 values reach both ends and the zero-padded one-digit numbers.
        Assert.Contains(1, seen);
        Assert.Contains(455, seen);
        Assert.Contains(seen, n => n < 10);
    }

    [Theory]
    [InlineData(1, 0.19f)]
    [InlineData(10, 0.1f)]
    [InlineData(15, 0.05f)]
    [InlineData(25, -0.05f)]
    public void SetUp_GivesHumanTolerance_ShrinkingWithLevel(int level, float expected)
    {
        var rig = new CharacterRig(level);
        Player human = null!;
        rig.With(s => human = rig.AddRunner(s, Vector3.Zero, human: true)).Start();

        // The tolerance is 0.2 - 0.01 × level: level 10 gives 0.1. It is not held at zero, so
        // level 25 gives -0.05.
        Assert.Equal(expected, human.kuanrongTime, 1e-6f);
    }

    [Fact]
    public void Die_WithoutDoll_LeavesGreyLimpBodyAndGrowsBloodPoolBesideIt()
    {
        var rig = new CharacterRig();
        Player p = null!;
        // Away from the origin, so that a blood pool left at (0, 0, 0) would fail the position
        // check.
        rig.With(s => p = rig.AddRunner(s, new Vector3(3, 0, 7))).Start();
        rig.Race(p);
        rig.Manager.playersList.Add(p);
        var pulses = rig.Pulses;

        p.Die();

        Assert.True(p.IsDie());
        Assert.False(p.startgame);
        Assert.True(p.ragdoll.Ragdolled);
        Assert.False(p.ragdoll.Connected);
        Assert.True(p.rigbody.IsKinematic);
        // Both material slots remain and each is replaced by the grey one; changing only the first
        // would leave the shirt coloured.
        Assert.Equal(2, p.skinnedMesh.Materials.Length);
        Assert.All(p.skinnedMesh.Materials, m => Assert.Same(p.matGray, m));
        Assert.Equal("", p.numberLabel!.Text);
        Assert.False(p.outline.Enabled);
        Assert.False(p.info!.Active);

        // The pool starts as a separate object without a parent and with no size. The pulse is
        // checked at 0.82 s and the place at 1.52 s.
        rig.Seconds(0.12f);
        var blood = rig.Scene.Find("blood")!;
        Assert.Null(blood.Transform.Parent);
        Assert.Equal(Vector3.Zero, blood.Transform.LocalScale);

        rig.Seconds(0.7f);
        Assert.Equal(pulses + 1, rig.Pulses);

        rig.Seconds(0.7f);
        // The pool belongs under the chest, which can move as the body goes limp, so its present
        // position is read and not worked out from the start. Height is set to 0.
        var label = p.Transform.Find("ragdollRoot")!.FindDeep("chest")!.Position;
        Assert.Equal(new Vector3(label.X, 0, label.Z), blood.Transform.Position);

        rig.Seconds(4f);
        var scale = blood.Transform.LocalScale;
        Assert.InRange(scale.X, 0.23f, 0.35f);
        Assert.Equal(scale.X, scale.Y, 1e-6f);
        Assert.Equal(scale.X, scale.Z, 1e-6f);
        Assert.True(p.Object.IsAlive);
    }

    [Fact]
    public void WinTrigger_ComputerRunner_KeepsRunningThenDancesFacingBack()
    {
        var rig = new CharacterRig();
        Player p = null!;
        rig.With(s => p = rig.AddRunner(s, Vector3.Zero)).Start();
        CharacterRig.KeepRunning(rig.Race(p));

        p.WinTrigger();
        Assert.True(p.onwin);
        Assert.False(p.win);

        // onwin is set at once, but win follows later: at 0.38 s the runner is still moving, and
        // at 0.38 + 0.64 = 1.02 s it has stopped and turned round. Code that reads win too early
        // would miss a runner already over the line.
        rig.Seconds(0.38f);
        Assert.False(p.win);
        Assert.True(p.moving);

        rig.Seconds(0.64f);
        Assert.True(p.win);
        Assert.False(p.anim.Flag("Walk"));
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), p.Transform.Forward) < 1e-4f);
        // The dance may be any of the four, so one matching signal is enough.
        Assert.Contains(new[] { "dance1", "dance2", "dance3", "dance4" }, p.anim.IsSignalled);
    }
}
