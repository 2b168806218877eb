using System.Numerics;
using FreezeDash.Platform.Physics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Xunit;

namespace FreezeDash.Engine.Tests.Physics;

public class UprightContactTests
{
    /// <summary>Boxes as a course lays them: flat, turned about y and scaled unevenly, a slope tilted about x,
    /// a thin wall; runners' capsules near their tops, sides, edges and corners.</summary>
    public static TheoryData<string, float, float, Vector3> Boxes => new()
    {
        { "flat", 0f, 0f, new Vector3(4f, 1f, 4f) },
        { "turned and scaled", 30f, 0f, new Vector3(2f, 1f, 3f) },
        { "slope", 0f, 20f, new Vector3(3f, 0.5f, 6f) },
        { "turned slope", 45f, -15f, new Vector3(3f, 0.5f, 6f) },
        { "thin wall", 10f, 0f, new Vector3(0.2f, 3f, 4f) },
    };

    /// <summary>The exact contact agrees with Jitter's general search wherever the shapes overlap by more than
    /// the search's own slack: the same overlap and normal, and deepest points on the same contact plane, a
    /// depth apart (where the capsule lies along a face, any point of the stretch is as deep as another).</summary>
    [Theory]
    [MemberData(nameof(Boxes))]
    public void MatchesJittersOwnSearch(string name, float yaw, float tilt, Vector3 scale)
    {
        var s = new PhysicsScene();
        var box = s.Box("box", new Vector3(0, 0.5f, 0), Vector3.One);
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, tilt * MathF.PI / 180f, 0f);
        box.Transform.LocalScale = scale;
        var runner = s.Runner("runner", new Vector3(0, 5f, 0));
        s.Steps(1);
        var boxShape = box.Get<BoxCollider>()!.Shape!;
        var capShape = runner.Object.Get<CapsuleCollider>()!.Shape!;
        var boxBody = box.Get<BoxCollider>()!.JitterBody!;
        var capBody = runner.Body!;

        var random = new Random(7);
        var compared = 0;
        var reach = scale * 0.5f + new Vector3(1.2f);
        for (var i = 0; i < 400; i++)
        {
            var at = new Vector3(
                (random.NextSingle() * 2f - 1f) * reach.X,
                0.5f + (random.NextSingle() * 2f - 1f) * (reach.Y + 1f),
                (random.NextSingle() * 2f - 1f) * reach.Z);
            capBody.Position = at.ToJitter();
            capBody.Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 6f).ToJitter();

            if (!UprightContact.Closest(capShape, capBody, boxShape, boxBody, out var onCap, out var onBox, out var outward, out var touching))
                continue;
            var colliding = NarrowPhase.MprEpa(capShape, boxShape, capBody.Orientation, boxBody.Orientation, capBody.Position,
                boxBody.Position, out var pA, out var pB, out var normal, out var depth);
            var ownDepth = touching ? JVector.Dot(onBox - onCap, outward) : 0f;
            if (MathF.Max(depth, ownDepth) < 1e-3f)
                continue;
            var where = $"{name}, capsule at {at}";
            Assert.True(colliding, $"{where}: Jitter finds no overlap, this one {ownDepth}");
            Assert.True(touching, $"{where}: this finds no overlap, Jitter {depth}");
            Assert.InRange(ownDepth - depth, -2e-3f, 2e-3f);
            // Jitter's normal points from the capsule (its first shape here) into the box.
            Assert.True(JVector.Dot(normal, -outward) > 0.999f, $"{where}: normal {normal} against {-outward}");
            Assert.True(((pB - pA) - (onBox - onCap)).Length() < 5e-3f, $"{where}: points {pA}, {pB} against {onCap}, {onBox}");
            Assert.InRange(JVector.Dot(pA - onCap, outward), -5e-3f, 5e-3f);
            compared++;
        }
        Assert.True(compared > 20, $"only {compared} overlaps compared");
    }

    /// <summary>The segment's closest point to a box, against a fine sampling of the segment.</summary>
    [Theory]
    [InlineData(0f, 3f, 0f, 0f, -6f, 0f)]
    [InlineData(2f, 2f, 0f, 0f, 0f, 3f)]
    [InlineData(-3f, 0.5f, 2f, 6f, 0.2f, -4f)]
    [InlineData(1.5f, 1.5f, 1.5f, 0.1f, 0.1f, 0.1f)]
    [InlineData(0.5f, 1.5f, -2f, 0f, 0f, 4f)]
    public void SegmentsClosestPointIsTheLeastSampled(float fx, float fy, float fz, float ax, float ay, float az)
    {
        var from = new Vector3(fx, fy, fz);
        var along = new Vector3(ax, ay, az);
        var half = new Vector3(1f, 0.5f, 1.5f);
        var t = UprightContact.ClosestOnSegment(from, along, half, out var distanceSq);
        var least = float.PositiveInfinity;
        for (var k = 0; k <= 10_000; k++)
        {
            var p = from + k / 10_000f * along;
            least = MathF.Min(least, (p - Vector3.Clamp(p, -half, half)).LengthSquared());
        }
        Assert.InRange(t, 0f, 1f);
        Assert.InRange(distanceSq, least - 1e-3f, least + 1e-6f);
    }

    /// <summary>A runner standing on a box turned and scaled unevenly comes to rest on its top, as on a plain floor,
    /// and one walking into a wall is stopped by it.</summary>
    [Fact]
    public void RunnersStandOnBoxesAndAreStoppedByWalls()
    {
        var s = new PhysicsScene();
        var slab = s.Box("slab", new Vector3(0, -0.25f, 0), Vector3.One);
        slab.Transform.LocalScale = new Vector3(20f, 0.5f, 20f);
        slab.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        s.Box("wall", new Vector3(0, 1.5f, 3f), new Vector3(6f, 3f, 0.4f));
        var runner = s.Runner("runner", new Vector3(0, 0.3f, 0));
        s.Steps(50);
        Assert.InRange(runner.Transform.Position.Y, 0.97f, 1.01f);

        for (var i = 0; i < 100; i++)
        {
            runner.MoveTo(runner.Transform.Position + new Vector3(0, 0, 4f * 0.02f));
            s.Steps(1);
        }
        Assert.InRange(runner.Transform.Position.Z, 2.2f, 2.45f);
        Assert.InRange(runner.Transform.Position.Y, 0.97f, 1.01f);
    }
}
