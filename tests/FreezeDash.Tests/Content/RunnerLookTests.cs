/*
 * Checks that a runner's drawn figure matches what it is doing: closed joints in several poses,
 * the right facial expression, blinking, and the squash and stretch of falls, landings and dances.
 * Most tests spawn one runner, set an animator flag, a signal or a player field, and tick so the
 * look components can react; the landing test starts a match on the course instead. Bones carry
 * the colliders, while the meshes hang on separate ".look" children, and squashing may move and
 * scale only those. The joint test relies on Solid, BallPoints and Inside at the end of the class
 * for its geometry.
 */
using System.Numerics;
using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Templates;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Animation;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Tests.Content;

[Collection("GameStatics")]
public sealed class RunnerLookTests
{
    /// <summary>
    /// Ticks once before the spawn and twice after it, so the runner has been through two frames
    /// when the caller first touches it. The caller owns the returned fixture and must dispose it,
    /// which the tests do with "using var _ = f".
    /// </summary>
    private static (ContentFixture Fixture, SceneObject Runner) Spawn(string template = "Runners/Runner1")
    {
        var f = new ContentFixture(_ => { });
        f.Host.Tick(1);
        var runner = f.Scene.Spawn(f.Scene.Services.Templates.Load(template));
        f.Host.Tick(2);
        return (f, runner);
    }

    /// <summary>
    /// At every joint the lower segment's drawn round end holds a ball around the joint (so it covers the joint
    /// however the joint turns), and that ball reaches into the segment above: no gap can open at a bent joint.
    /// Checked standing, mid-stride and mid-dance.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Walk")]
    [InlineData("dance1")]
    [InlineData("dance3")]
    public void Figure_HasNoGapAtAnyJoint(string pose)
    {
        var (f, runner) = Spawn();
        using var _ = f;
        var anim = runner.Get<Animator>()!;
        if (pose == "Walk")
            anim.SetFlag("Walk", true);
        else if (pose != "")
            anim.Signal(pose);
        // At 120 frames per second 37 frames are about 0.31 s, which lands inside the movement.
        // The standing case adds no frames and keeps the pose that Spawn left.
        f.Host.Tick(pose == "" ? 0 : 37);

        var bones = runner.Transform.Find("ragdollRoot")!.Object.FindAllBelow<Collider>(true).Select(c => c.Transform).ToList();
        // Each joint links a bone to its parent and the topmost bone has none, hence one more bone
        // than joints. The check keeps the loop below from quietly covering fewer bones.
        Assert.Equal(Humanoid.Joints.Count + 1, bones.Count);
        foreach (var bone in bones)
        {
            // The parent is looked up among the collected bones, so the topmost bone finds none
            // and is skipped.
            var parent = bones.FirstOrDefault(b => b == bone.Parent);
            if (parent is null)
                continue;
            // The joint as drawn: the bone's look hangs on it (moved off the bone's own joint while squashed).
            var joint = bone.Find(bone.Object.Name + ".look")!.Position;
            var child = Solid(bone);
            var above = Solid(parent);
            // Tries radii from large to small and keeps the first whose sample points all lie in
            // the child's solid. If none fits, FirstOrDefault gives 0, which the next assertion
            // rejects.
            var ball = new[] { 0.06f, 0.05f, 0.04f, 0.03f }.FirstOrDefault(r => BallPoints(joint, r).All(p => Inside(child, p)));
            Assert.True(ball > 0f, $"{bone.Object.Name}: its drawn end does not hold its joint");
            // One shared point is enough: the ball belongs to the child's end, so a point of it
            // inside the parent shows that the two solids overlap. Sampling at half the radius as
            // well finds overlaps that the outer points miss.
            Assert.True(BallPoints(joint, ball).Concat(BallPoints(joint, ball * 0.5f)).Any(p => Inside(above, p)),
                $"{bone.Object.Name}: a gap between it and {parent.Object.Name}");
        }
    }

    [Theory]
    [InlineData("idle", Expression.Neutral)]
    [InlineData("running", Expression.Grin)]
    [InlineData("celebrating", Expression.Grin)]
    [InlineData("picked by the watcher", Expression.Gasp)]
    [InlineData("down", Expression.Gasp)]
    [InlineData("shot while running", Expression.Gasp)]
    public void Face_ShowsWhatTheRunnerIsDoing(string state, Expression expected)
    {
        var (f, runner) = Spawn();
        using var _ = f;
        var player = runner.Get<Player>()!;
        var anim = runner.Get<Animator>()!;
        switch (state)
        {
            case "running":
                anim.SetFlag("Walk", true);
                break;
            case "celebrating":
                player.win = true;
                break;
            case "picked by the watcher":
                player.beshoot = true;
                break;
            case "down":
                player.infall = true;
                break;
            case "shot while running":
                // Walk alone gives a grin, as the "running" case shows, so expecting a gasp here
                // proves that dying outranks running.
                anim.SetFlag("Walk", true);
                player.die = true;
                break;
        }
        f.Host.Tick(3);

        var face = runner.Get<RunnerFace>()!;
        Assert.Equal(expected, face.Shown);
        // What is drawn is that expression's mouth (the eyes may be mid-blink).
        Assert.Equal(FaceMeshes.Features(Humanoid.HeadShape, expected, face.EyesShut), face.Parts.Features.Mesh);
        Assert.Equal(FaceMeshes.Blush(Humanoid.HeadShape, expected), face.Parts.Blush.Mesh);
    }

    [Fact]
    public void Face_ChangesBackAndForth_AndBlinksBriefly_ButNeverInAGasp()
    {
        var (f, runner) = Spawn();
        using var _ = f;
        var face = runner.Get<RunnerFace>()!;
        var anim = runner.Get<Animator>()!;
        anim.SetFlag("Walk", true);
        f.Host.Tick(2);
        Assert.Equal(Expression.Grin, face.Shown);
        anim.SetFlag("Walk", false);
        f.Host.Tick(2);
        Assert.Equal(Expression.Neutral, face.Shown);

        // Over ten seconds (1,200 frames) the eyes shut a few times, each for about a blink.
        int blinks = 0, run = 0, longest = 0;
        for (var i = 0; i < 1200; i++)
        {
            f.Host.Tick(1);
            if (face.EyesShut)
            {
                // Only the first shut frame of a run adds a blink, while run goes on counting
                // frames. Eyes shut for three frames in a row give one blink and a run of 3; an
                // open frame resets run to 0.
                if (run++ == 0)
                    blinks++;
                longest = Math.Max(longest, run);
                Assert.False(face.Parts.Shine.Visible);
            }
            else
            {
                run = 0;
            }
        }
        Assert.InRange(blinks, 2, 6);
        // The blink time is turned into frames and rounded up, with one frame more because a blink
        // need not start on a frame boundary. A blink of 0.12 s would be 14.4 frames, so up to 16
        // would pass.
        Assert.InRange(longest, 1, (int)MathF.Ceiling(RunnerFace.BlinkTime * 120) + 1);

        runner.Get<Player>()!.beshoot = true;
        // The same span held at least two blinks above, so none at all here shows that the gasp
        // holds them back. The check starts with the first frame, so a blink under way must end at
        // once.
        for (var i = 0; i < 1200; i++)
        {
            f.Host.Tick(1);
            Assert.False(face.EyesShut);
        }
    }

    [Fact]
    public void Fall_StretchesThenSquashesTheDrawnFigure_AndOnlyItsLooks_ThenSettlesExactly()
    {
        var (f, runner) = Spawn();
        using var _ = f;
        var squash = runner.Get<FigureSquash>()!;
        var colliders = runner.FindAllBelow<Collider>(true);
        var head = runner.Transform.FindDeep("head")!;
        var headLook = head.Find("head.look")!;

        runner.Get<Animator>()!.Signal("fall");
        float most = 0f, least = 0f;
        // Covers the first half second of the fall. Amount is positive while the figure is
        // stretched and negative while it is squashed, so the two extremes are tracked separately
        // from 0.
        for (var i = 0; i < 60; i++)
        {
            f.Host.Tick(1);
            most = MathF.Max(most, squash.Amount);
            least = MathF.Min(least, squash.Amount);
            // Looks at the head only when the squash is deep enough to move it measurably, by more
            // than 0.01 units.
            if (squash.Amount < -0.05f)
            {
                // Squashed, the head is drawn lower than its bone, which itself stays unscaled.
                Assert.True(headLook.Position.Y < head.Position.Y - 0.01f);
                Assert.Equal(Vector3.One, head.LocalScale);
            }
        }
        Assert.True(most > 0.05f, $"no stretch as the fall starts ({most})");
        Assert.True(least < -0.15f, $"no squash as the body lands ({least})");
        // The colliders must keep unit scale even though the figure is deformed; otherwise a
        // visual effect would change the physical shape.
        foreach (var c in colliders)
            Assert.Equal(Vector3.One, c.Transform.WorldScale);

        f.Host.RunFor(2f);
        // Compared without tolerance: any remainder would leave the looks slightly off their bones
        // after each fall.
        Assert.Equal(0f, squash.Amount);
        foreach (var look in squash.Looks)
        {
            Assert.Equal(Vector3.Zero, look.LocalPosition);
            Assert.Equal(Vector3.One, look.LocalScale);
        }
    }

    /// <summary>A runner on the course dropped from a height squashes as it lands, the deeper the higher the drop;
    /// one running along the floor does not squash.</summary>
    [Theory]
    [InlineData(0f, 0f, 0.02f)]
    [InlineData(0.6f, 0.08f, 0.3f)]
    [InlineData(1.5f, 0.15f, 0.4f)]
    public void Landing_FromADrop_SquashesTheFigure(float height, float least, float most)
    {
        using var f = new ContentFixture();
        f.Host.Tick(30);
        var gm = f.Scene.Components.OfType<GameManager>().Single();
        gm.MatchGame();
        // Waiting for more than one runner makes index 1 below valid.
        Assert.True(f.Host.RunUntil(() => gm.playersList.Count > 1, 10f), "the runners are spawned on the course");
        f.Host.RunFor(2f);
        var runner = gm.playersList[1];
        var squash = runner.Get<FigureSquash>()!;
        var body = runner.Get<Rigidbody>()!;
        // A body that is not simulated would not fall after being lifted, and the drop would test
        // nothing.
        Assert.True(body.IsSimulated);
        f.Host.RunFor(0.5f);

        // With a height of 0 the runner is put back where it already is, which serves as the
        // control: almost no squash is allowed.
        body.MoveTo(runner.Transform.Position + new Vector3(0, height, 0));
        var deepest = 0f;
        for (var i = 0; i < 150; i++)
        {
            f.Host.Tick(1);
            deepest = MathF.Min(deepest, squash.Amount);
        }
        // Squash is negative, so the sign is flipped to compare depths. A deepest amount of -0.12
        // becomes 0.12, which fits the 0.6 drop's range of 0.08 to 0.3.
        Assert.InRange(-deepest, least, most);
    }

    [Fact]
    public void Dance_BouncesTheDrawnFigure_InStepWithTheHops()
    {
        var (f, runner) = Spawn();
        using var _ = f;
        var squash = runner.Get<FigureSquash>()!;
        runner.Get<Animator>()!.Signal("dance1");
        var seen = new List<float>();
        // Two seconds of dancing, in which both a clear stretch and a clear squash must turn up.
        for (var i = 0; i < 240; i++)
        {
            f.Host.Tick(1);
            seen.Add(squash.Amount);
        }
        Assert.True(seen.Max() > 0.06f && seen.Min() < -0.03f, $"amount between {seen.Min()} and {seen.Max()}");
    }

    /// <summary>The world-placed triangles of the closed mesh drawn on the bone's look.</summary>
    private static (Vector3 A, Vector3 B, Vector3 C)[] Solid(Transform bone)
    {
        var look = bone.Find(bone.Object.Name + ".look")!;
        var r = look.Object.Get<MeshRenderer>()!;
        var m = look.LocalToWorld;
        // Vertices go through the look's own matrix, not the bone's, so any squash on the look is
        // part of the tested shape.
        var v = r.Mesh!.Vertices.Select(p => Vector3.Transform(p, m)).ToArray();
        var i = r.Mesh.Indices;
        // Each three consecutive indices make one triangle: triangle 2 uses entries 6, 7 and 8.
        return Enumerable.Range(0, i.Length / 3).Select(t => (v[i[3 * t]], v[i[3 * t + 1]], v[i[3 * t + 2]])).ToArray();
    }

    /// <summary>
    /// Gives 27 samples: the centre and 26 points on the sphere, in the directions of a 3 by 3 by 3
    /// grid. Direction (1, 1, 0) at radius 0.06 is offset by about 0.042 in x and y.
    /// </summary>
    private static IEnumerable<Vector3> BallPoints(Vector3 centre, float radius)
    {
        for (var x = -1; x <= 1; x++)
            for (var y = -1; y <= 1; y++)
                for (var z = -1; z <= 1; z++)
                {
                    var d = new Vector3(x, y, z);
                    // The zero direction is handled apart because normalising it would give NaN.
                    yield return d == Vector3.Zero ? centre : centre + Vector3.Normalize(d) * radius;
                }
    }

    /// <summary>Inside a closed mesh (or a union of overlapping ones): the triangles' solid angles sum to ±4π.</summary>
    private static bool Inside((Vector3 A, Vector3 B, Vector3 C)[] triangles, Vector3 p)
    {
        var total = 0.0;
        foreach (var (a0, b0, c0) in triangles)
        {
            var a = a0 - p;
            var b = b0 - p;
            var c = c0 - p;
            double la = a.Length(), lb = b.Length(), lc = c.Length();
            var det = Vector3.Dot(a, Vector3.Cross(b, c));
            var div = la * lb * lc + Vector3.Dot(a, b) * lc + Vector3.Dot(a, c) * lb + Vector3.Dot(b, c) * la;
            // Twice this angle is the triangle's signed solid angle seen from p. Atan2 keeps the
            // right quadrant when div is negative, which a plain arctangent of the quotient would
            // lose.
            total += 2 * Math.Atan2(det, div);
        }
        // The quotient is about 0 outside and 1 or -1 inside, or 2 where two like-wound parts
        // overlap. The limit of 0.5 leaves room for rounding, and Abs makes the winding direction
        // irrelevant.
        return Math.Abs(total / (4 * Math.PI)) > 0.5;
    }
}
