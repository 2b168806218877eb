/*
 * Compares BoxOverlap, a quick test for two boxes, with the collision library's general overlap
 * test. Thousands of random pairs, one box sheared by its parent, go through both and must get the
 * same answer. A second test checks that the quick one declines a pair that is not two boxes.
 */
using System.Numerics;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;
using Jitter2.Collision;
using Xunit;

namespace FreezeDash.Engine.Tests.Physics;

public class BoxOverlapTests
{
    [Fact]
    public void BoxOverlap_AgreesWithTheGeneralTest_ForTurnedScaledAndShearedBoxes()
    {
        var s = new PhysicsScene();
        // The fixed seed gives the same cases on each run, so the case number in a failure message
        // can be found again. Adding or moving a call to R changes all the cases after it.
        var random = new Random(7);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));

        // A sheared box: a non-uniformly scaled parent turned relative to its child.
        var parent = s.Scene.CreateObject("parent");
        var a = Box(s, "a", parent.Transform);
        var b = Box(s, "b", null);
        int overlapping = 0, apart = 0, compared = 0;
        for (var i = 0; i < 3000; i++)
        {
            parent.Transform.LocalScale = new Vector3(R(0.3f, 2f), R(0.3f, 2f), R(0.3f, 2f));
            parent.Transform.Rotation = Turn();
            a.Transform.LocalRotation = Turn();
            a.Transform.LocalPosition = new Vector3(R(-1, 1), R(-1, 1), R(-1, 1));
            a.Size = new Vector3(R(0.2f, 2f), R(0.2f, 2f), R(0.2f, 2f));
            b.Transform.Position = new Vector3(R(-2.5f, 2.5f), R(-2.5f, 2.5f), R(-2.5f, 2.5f));
            b.Transform.Rotation = Turn();
            b.Transform.LocalScale = new Vector3(R(0.5f, 1.5f), R(0.5f, 1.5f), R(0.5f, 1.5f));
            b.Size = new Vector3(R(0.2f, 2f), R(0.2f, 2f), R(0.2f, 2f));
            // The shapes are read after a step, once it has taken up the new sizes and poses.
            s.Steps(1);

            Assert.True(BoxOverlap.TryTest(a.Shape!, b.Shape!, out var fast));
            var exact = NarrowPhase.Overlap(a.Shape!, b.Shape!, a.Shape!.FrameOrientation, b.Shape!.FrameOrientation,
                a.Shape!.FramePosition, b.Shape!.FramePosition);
            compared++;
            Assert.True(fast == exact, $"case {i}: separating axes say {fast}, the general test {exact}");
            if (exact)
                overlapping++;
            else
                apart++;
        }
        // Agreement would mean little if nearly all pairs gave the same answer, so both outcomes
        // must occur more than 300 times.
        Assert.True(overlapping > 300 && apart > 300, $"{overlapping} overlapping, {apart} apart of {compared}");
    }

    [Fact]
    public void BoxOverlap_LeavesOtherShapesToTheGeneralTest()
    {
        var s = new PhysicsScene();
        var box = Box(s, "box", null);
        var ball = s.Scene.CreateObject("ball").Add<SphereCollider>();
        ball.IsTrigger = true;
        s.Steps(1);

        // False here means that the test gives no answer, not that the shapes are apart, so the
        // out value is ignored.
        Assert.False(BoxOverlap.TryTest(box.Shape!, ball.Shape!, out _));
    }

    /// <summary>
    /// Makes a trigger without a Rigidbody, so overlapping boxes stay where the test puts them
    /// instead of being pushed apart.
    /// </summary>
    private static BoxCollider Box(PhysicsScene s, string name, Transform? parent)
    {
        var o = s.Scene.CreateObject(name, parent);
        var c = o.Add<BoxCollider>();
        c.IsTrigger = true;
        return c;
    }
}
