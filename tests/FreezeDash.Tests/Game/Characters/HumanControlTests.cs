/*
 * Checks how the human runner is steered and how fast it goes, and how world points map onto the
 * canvas. Human builds the scene and hands back rig, runner and controller after set-up has run.
 * Steering needs Race and then InitControl; Move only hands in the stick position, and its effect
 * is read after the next step.
 */
using System.Numerics;
using FreezeDash.Game.Characters;
using FreezeDash.Platform.Rendering;
using Xunit;

namespace FreezeDash.Tests.Game.Characters;

[Collection("GameStatics")]
public sealed class HumanControlTests
{
    /// <summary>
    /// Level 3 is the default because the first two levels ignore the upgrade when setting the
    /// speed.
    /// </summary>
    private static (CharacterRig Rig, Player Human, PlayerController Control) Human(int level = 3)
    {
        var rig = new CharacterRig(level);
        Player human = null!;
        rig.With(s => human = rig.AddRunner(s, Vector3.Zero, human: true)).Start();
        return (rig, human, human.Get<PlayerController>()!);
    }

    [Theory]
    [InlineData(3, 1, 4.37f)]
    [InlineData(3, 2, 4.44f)]
    [InlineData(3, 5, 4.65f)]
    [InlineData(3, 10, 5.0f)]
    [InlineData(3, 20, 5.7f)]
    [InlineData(3, 24, 5.98f)]
    [InlineData(3, 25, 6.0f)]
    [InlineData(7, 30, 6.0f)]
    [InlineData(2, 15, 5.0f)]
    [InlineData(1, 30, 5.0f)]
    public void UpSpeed_SetsSpeedFromUpgradeLevel_FixedOnFirstTwoLevels(int level, int upgrade, float expected)
    {
        var (_, _, control) = Human(level);

        // From level 3 the expected speed is 4.3 + 0.07 per upgrade, capped at 6: upgrade 10 gives
        // 5.0, and 25 would give 6.05 but stops at 6. The animator follows at speed / 3.9, so the
        // steps keep pace with the ground.
        control.UpSpeed(upgrade);

        Assert.Equal(expected, control.speed, 1e-5f);
        Assert.Equal(expected / 3.9f, control.Get<FreezeDash.Platform.Animation.Animator>()!.Speed, 1e-5f);
    }

    [Fact]
    public void UpSpeedInGame_StopsAtCap()
    {
        var (_, _, control) = Human();
        control.speed = 5.2f;

        for (var i = 0; i < 20; i++)
            control.UpSpeedInGame(0.05f);

        // 5.2 + 20 × 0.05 would be 6.2. The comparison has no tolerance, so the speed must land on
        // the cap itself.
        Assert.Equal(6.0f, control.speed);
    }

    [Theory]
    [InlineData(0.005f, 0f, true, false)]
    [InlineData(0f, 0f, false, false)]
    [InlineData(0f, 0.5f, true, true)]
    public void Joystick_TurnsRunnerAndDrivesWalk_OnlyBeyondDeadZone(float x, float y, bool turns, bool walks)
    {
        var (rig, human, control) = Human();
        rig.Race(human);
        control.InitControl();
        // No test input points this way, so a turn cannot be mistaken for the old heading. A push
        // of 0.005 already turns the runner but is too small to make it walk.
        human.Transform.LookAt(new Vector3(-1, 0, 0));

        control.Move(new Vector2(x, y));
        rig.Steps(1);

        var expected = turns ? Vector3.Normalize(new Vector3(x, 0, y)) : new Vector3(-1, 0, 0);
        Assert.True(Vector3.Distance(expected, human.Transform.Forward) < 1e-4f);
        Assert.Equal(walks, human.anim.Flag("Walk"));
        Assert.Equal(walks, human.moving);
    }

    [Fact]
    public void Joystick_InputIsIgnored_BeforeRaceAndAfterDeath()
    {
        var (rig, human, control) = Human();
        rig.Race(human);
        control.Move(new Vector2(0, 1));
        rig.Steps(1);
        Assert.False(human.moving);

        // No new Move is needed: the stick position given earlier was kept and takes effect once
        // control is on.
        control.InitControl();
        rig.Steps(1);
        Assert.True(human.moving);

        human.die = true;
        // Cleared by hand, so that a true value afterwards could only come from the new input.
        human.moving = false;
        control.Move(new Vector2(1, 0));
        rig.Steps(1);
        Assert.False(human.moving);
        Assert.True(Vector3.Distance(Vector3.UnitZ, human.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void WorldToUgui_MapsScreenCentreToOriginAndRightEdgeToHalfCanvasWidth()
    {
        var (rig, _, control) = Human();
        var cam = rig.Scene.ActiveCamera!;
        // Half the visible width at distance 10. FieldOfView is the full vertical angle in
        // degrees, so π/360 gives half of it in radians, and width / height turns half the height
        // into half the width. That edge must map to 1080 / 2 = 540.
        var halfWidth = 10f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f) * rig.Host.Services.Screen.Width / rig.Host.Services.Screen.Height;

        var centre = control.WorldToUgui(new Vector3(0, 0, 10));
        var edge = control.WorldToUgui(new Vector3(halfWidth, 0, 10));

        Assert.True(centre.Length() < 1e-3f);
        Assert.Equal(540f, edge.X, 0.05f);
        Assert.Equal(0f, edge.Y, 0.05f);
    }
}
