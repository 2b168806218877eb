/*
 * Builds the game scene through ContentFixture, starts it and reaches the objects under test
 * through its single DeathChecker: the two signs, the bullet prefab and the watcher's head with
 * its sight cone. Each test builds its own fixture and checks geometry, text or lifetime directly.
 * The shared collection keeps xUnit from running these tests in parallel with others in it.
 */
using System.Numerics;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Maps;
using FreezeDash.Content.Stage;
using FreezeDash.Game.Watcher;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Tests.Content;

[Collection("GameStatics")]
public sealed class FigureTests
{
    [Fact]
    public void Signals_TellGoFromStop_ByShapeAndWord_NotOnlyByColour()
    {
        using var f = new ContentFixture();
        f.Host.Start();
        var dc = Assert.Single(f.Scene.Components.OfType<DeathChecker>());
        var go = dc.lights[0];
        var stop = dc.lights[1];

        // Distinct folds repeated texts into one, so a sign showing GO on two faces still reads
        // "GO", while a second, different word would break the equality.
        static string Words(SceneObject sign) => string.Join(" ", sign.FindAllBelow<WorldText>(true).Select(t => t.Text).Distinct());
        static string[] Meshes(SceneObject sign) => sign.FindAllBelow<MeshRenderer>(true).Select(r => r.Mesh!.Name).ToArray();

        Assert.Equal("GO", Words(go));
        Assert.Equal("STOP", Words(stop));
        // The trailing space in the prefix ends the number, so a name starting "prism 80" would
        // not match.
        Assert.Contains(Meshes(stop), m => m.StartsWith("prism 8 ", StringComparison.Ordinal));
        Assert.DoesNotContain(Meshes(go), m => m.StartsWith("prism 8 ", StringComparison.Ordinal));
        Assert.Contains(Meshes(go), m => m.StartsWith("cylinder ", StringComparison.Ordinal));
    }

    [Fact]
    public void BulletTrail_SpansFromTheMuzzleToTheBullet_AndThinsAwayOnceTheBulletIsGone()
    {
        using var f = new ContentFixture();
        f.Host.Start();
        var dc = Assert.Single(f.Scene.Components.OfType<DeathChecker>());
        var muzzle = new Vector3(-FreezeDash.Content.Stage.WatcherDoll.TurretX, 3.1f, CourseSize.DollZ - 4);
        var bullet = f.Scene.Spawn(dc.bulletPrefab, muzzle, Quaternion.Identity);
        var aim = new Vector3(2, 1.2f, 10);
        // The bullet is moved by hand; the tick that follows lets the trail take up its new end.
        bullet.Transform.Position = aim;
        f.Host.Tick(1);
        var trail = Assert.Single(f.Scene.Components.OfType<BulletTrail>());
        Assert.Equal(aim, trail.End);
        var streak = trail.Transform.Find("streak")!;
        // The streak's far end is at the bullet: its unit box is stretched along its forward axis.
        var far = streak.ToWorld(new Vector3(0, 0, 1));
        Assert.True(Vector3.Distance(far, aim) < 0.01f, $"streak ends at {far}");
        Assert.True(Vector3.Distance(streak.Position, muzzle) < 0.01f);

        f.Scene.Remove(bullet);
        f.Host.Tick(1);
        Assert.True(trail.Object.IsAlive, "the streak stays a moment after the hit");
        // The extra 0.1 s carries the run past the end of the fade, so the check does not hang on
        // the exact frame.
        f.Host.RunFor(trail.FadeTime + 0.1f);
        Assert.False(trail.Object.IsAlive);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(-10f)]
    public void WatcherDoll_StandsTallerThanTheWalls_WithItsSightConeFlatOnTheGround(float glance)
    {
        using var f = new ContentFixture();
        f.Host.Start();
        var dc = Assert.Single(f.Scene.Components.OfType<DeathChecker>());
        Assert.True(dc.headAnim.Transform.Position.Y > 6f, "the head is well above the 3-unit walls");
        // No tick follows, so nothing in the scene runs that could turn the head again before the
        // cone is read.
        dc.headAutoRot.Transform.LocalRotation = FreezeDash.Platform.Mathematics.Euler.ToQuaternion(0, glance, 0);
        var cone = dc.lineOfSight.Transform;
        // The cone must hang below the turned transform, or the glance would not reach it and the
        // three cases would test the same pose.
        Assert.True(cone.IsChildOf(dc.headAutoRot.Transform));
        Assert.InRange(cone.Position.Y, 0.01f, 0.06f);
        // A world scale near 1 keeps local lengths equal to world units, which the reach computed
        // below relies on.
        Assert.InRange(cone.WorldScale.Z, 0.99f, 1.01f);
        // The wedge reaches from the doll back to the start whichever way the head glances.
        var far = cone.ToWorld(new Vector3(0, 0, CourseSize.DollZ - CourseSize.FloorBackZ));
        // Turned by 10 degrees, the cone covers only cos 10° ≈ 0.985 of its length along z, so it
        // is held to the start line, not to the floor's back edge that sets its length.
        Assert.True(far.Z < CourseSize.StartZ, $"cone ends at z {far.Z}");
    }
}
