/*
 * Exercises the ragdoll component on a small jointed figure in a headless scene, from set-up
 * through falling limp and coming to rest to handing the parts back to the animation. Most tests
 * call Humanoid, which builds the runner, adds the ragdoll and takes one step; they then switch
 * Ragdolled or Connected, step the world and read the parts' transforms and bodies.
 * PartsFirstFigure builds a smaller figure as a template, for counting the bodies that a spawned
 * copy makes. LiftPose and StillPose stand in for an animation: one raises the hips by a known
 * amount per frame, the other leaves the pose alone. Limits on time are in steps, 50 to the
 * second.
 */
using System.Numerics;
using FreezeDash.Platform.Animation;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>
    /// One entry for each part of Humanoid except the hips, which are the top part and hang from no
    /// joint: 2 + 2 × 4 = 10 joints for 11 parts. Names must match the part names exactly, or
    /// set-up throws. Tests share this array, so a test that wants other joints makes its own list
    /// from it.
    /// </summary>
    private static readonly RagdollJoint[] Joints =
    [
        RagdollJoint.BallSocket("spine", Vector3.UnitY, cone: 30f, twist: 20f),
        RagdollJoint.BallSocket("head", Vector3.UnitY, cone: 40f, twist: 40f),
        .. Limbs("L"),
        .. Limbs("R"),
    ];

    /// <summary>
    /// The side must be the same "L" or "R" that Humanoid appends to its part names. The hinges
    /// have mirrored ranges about the same X axis: a positive turn swings a hanging limb towards
    /// -Z, so knees fold backwards up to 140° and elbows forwards, with 5° of slack the other way.
    /// </summary>
    private static RagdollJoint[] Limbs(string side) =>
    [
        RagdollJoint.BallSocket("upperArm." + side, -Vector3.UnitY, cone: 80f, twist: 60f),
        RagdollJoint.Hinge("lowerArm." + side, Vector3.UnitX, min: -140f, max: 5f),
        RagdollJoint.BallSocket("thigh." + side, -Vector3.UnitY, cone: 60f, twist: 25f),
        RagdollJoint.Hinge("knee." + side, Vector3.UnitX, min: -5f, max: 140f),
    ];

    /// <summary>A runner: an upright capsule body with a small humanoid of collider parts under "ragdollRoot".</summary>
    private static (PhysicsScene Scene, Ragdoll Ragdoll, SceneObject Runner) Humanoid(
        IReadOnlyList<RagdollJoint>? joints = null, Func<SceneObject, PoseDriver>? driver = null, PhysicsScene? into = null, float x = 0f)
    {
        var s = into ?? new PhysicsScene();
        // Only a scene made here gets a floor. A caller that passes its own scene must already
        // have one in it, and picks x so that the figures stand apart.
        if (into is null)
            s.Floor();
        var runner = s.Scene.CreateObject("runner");
        runner.Transform.Position = new Vector3(x, 1, 0);
        var capsule = runner.Add<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 2f;
        runner.Add<Rigidbody>().KeepUpright = true;
        // The driver callback has to add the pose driver itself, since its return value is not
        // used here. It runs before the parts exist, so it cannot look them up yet; LiftPose does
        // that in OnStart.
        if (driver is null)
            runner.Add<StillPose>();
        else
            driver(runner);
        // Cancels the runner's height of 1, so the root sits on the floor and the hips' local y of
        // 1 is also their world height.
        var root = s.Scene.CreateObject("ragdollRoot", runner.Transform);
        root.Transform.LocalPosition = new Vector3(0, -1, 0);

        var hips = Part(s, "hips", root, new Vector3(0, 1, 0), Box(new Vector3(0.35f, 0.2f, 0.2f), Vector3.Zero));
        var spine = Part(s, "spine", hips, new Vector3(0, 0.1f, 0), Box(new Vector3(0.35f, 0.45f, 0.2f), new Vector3(0, 0.25f, 0)));
        Part(s, "head", spine, new Vector3(0, 0.55f, 0), o =>
        {
            var c = o.Add<SphereCollider>();
            c.Radius = 0.12f;
            c.Center = new Vector3(0, 0.12f, 0);
        });
        // Side is both the sign of the x offset and the source of the name tag: -1 gives "L" at
        // negative x, 1 gives "R" at positive x.
        foreach (var side in new[] { -1f, 1f })
        {
            var tag = side < 0 ? "L" : "R";
            var upper = Part(s, "upperArm." + tag, spine, new Vector3(0.24f * side, 0.45f, 0), Limb(0.05f, 0.3f));
            Part(s, "lowerArm." + tag, upper, new Vector3(0, -0.3f, 0), Limb(0.045f, 0.26f));
            var thigh = Part(s, "thigh." + tag, hips, new Vector3(0.1f * side, -0.1f, 0), Limb(0.07f, 0.42f));
            Part(s, "knee." + tag, thigh, new Vector3(0, -0.42f, 0), Limb(0.06f, 0.42f));
        }
        // The ragdoll goes on after the parts and the driver, and gets its joints before the first
        // step. That step completes the set-up, so callers can read Parts at once, and joints that
        // do not match the parts make this method throw.
        var ragdoll = runner.Add<Ragdoll>();
        ragdoll.Joints = joints ?? Joints;
        s.Steps(1);
        return (s, ragdoll, runner);
    }

    private static Action<SceneObject> Box(Vector3 size, Vector3 center) => o =>
    {
        var c = o.Add<BoxCollider>();
        c.Size = size;
        c.Center = center;
    };

    /// <summary>
    /// The capsule hangs below the object's origin, which makes the origin the joint. An upper arm
    /// of length 0.3 has its centre at -0.15 and ends at -0.3, just where Humanoid places the lower
    /// arm.
    /// </summary>
    private static Action<SceneObject> Limb(float radius, float length) => o =>
    {
        var c = o.Add<CapsuleCollider>();
        c.Radius = radius;
        c.Height = length;
        c.Center = new Vector3(0, -length / 2f, 0);
    };

    private static SceneObject Part(PhysicsScene s, string name, SceneObject parent, Vector3 local, Action<SceneObject> shape)
    {
        var o = s.Scene.CreateObject(name, parent.Transform);
        o.Transform.LocalPosition = local;
        shape(o);
        return o;
    }

    /// <summary>
    /// Measures the distance from each part's joint to that of the part above it, to show whether
    /// joints hold during a fall. The top part gets 0, because its parent "ragdollRoot" has no
    /// Rigidbody. Call it only after set-up, as the parts get their bodies from the ragdoll and not
    /// from Part.
    /// </summary>
    private static float[] Bones(Ragdoll r)
    {
        var parts = r.Parts;
        var lengths = new float[parts.Count];
        for (var i = 0; i < parts.Count; i++)
        {
            var t = parts[i].Transform;
            var parent = t.Parent!;
            lengths[i] = parent.Object.Get<Rigidbody>() is null ? 0f : Vector3.Distance(t.Position, parent.Position);
        }
        return lengths;
    }

    /// <summary>A figure copied the way the game's runners are: its parts (with their colliders) are built before
    /// the body it rides on, and the ragdoll after that body; without parts, a pack on its back is built first.</summary>
    private static ObjectTemplate PartsFirstFigure(PhysicsScene s, bool parts) => new("figure", o =>
    {
        if (!parts)
            Part(s, "pack", o, new Vector3(0, 1.2f, -0.35f), Box(new Vector3(0.3f, 0.4f, 0.2f), Vector3.Zero));
        else
        {
            var root = o.Scene.CreateObject("ragdollRoot", o.Transform);
            var hips = Part(s, "hips", root, new Vector3(0, 0.9f, 0), Box(new Vector3(0.35f, 0.2f, 0.2f), Vector3.Zero));
            var spine = Part(s, "spine", hips, new Vector3(0, 0.1f, 0), Box(new Vector3(0.35f, 0.45f, 0.2f), new Vector3(0, 0.25f, 0)));
            Part(s, "head", spine, new Vector3(0, 0.55f, 0), Box(new Vector3(0.2f, 0.2f, 0.2f), new Vector3(0, 0.1f, 0)));
        }
        // The body is added after the child colliders and before the ragdoll. This order is what
        // the test is about: at this point nothing on the figure yet says that the parts'
        // colliders are not the body's own.
        o.Add<Rigidbody>().KeepUpright = true;
        var capsule = o.Add<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        o.Add<StillPose>();
        if (parts)
        {
            o.Add<Ragdoll>().Joints =
            [
                RagdollJoint.BallSocket("spine", Vector3.UnitY, cone: 30f, twist: 20f),
                RagdollJoint.BallSocket("head", Vector3.UnitY, cone: 40f, twist: 40f),
            ];
        }
    });

    /// <summary>Copies <paramref name="template"/> and takes a step; also how many bodies the world made meanwhile.</summary>
    private static (SceneObject Copy, int Bodies) CopyCountingBodies(PhysicsScene s, ObjectTemplate template)
    {
        // BodiesMade is a running total for the world, so the count for one copy is the difference
        // across its spawn and first step.
        var before = s.World.BodiesMade;
        var copy = s.Scene.Spawn(template);
        s.Steps(1);
        return (copy, s.World.BodiesMade - before);
    }

    // The copy of a figure with a ragdoll makes one body, as the copy of the same figure without one does: the
    // parts' colliders neither stand alone in the world nor join the figure's body while it is made.
    [Fact]
    public void AFigureCopiedPartsFirst_MakesNoMoreThanItsOwnBody_AndItsRagdollStillFalls()
    {
        var s = new PhysicsScene();
        s.Floor();
        var (plain, plainBodies) = CopyCountingBodies(s, PartsFirstFigure(s, parts: false));
        // Moves the first copy aside once its bodies are counted, because the second is spawned at
        // the same place.
        plain.Transform.Position = new Vector3(3, 0, 0);
        var (figure, bodies) = CopyCountingBodies(s, PartsFirstFigure(s, parts: true));

        Assert.Equal(1, plainBodies);
        // Without a ragdoll, the pack on the child joins the capsule in the figure's body, which
        // gives two colliders. The figure with a ragdoll must end up with its capsule alone.
        Assert.Equal(2, plain.Get<Rigidbody>()!.Colliders.Count);
        Assert.Equal(1, bodies);
        var body = figure.Get<Rigidbody>()!;
        Assert.Equal([figure.Get<CapsuleCollider>()!], body.Colliders);
        var ragdoll = figure.Get<Ragdoll>()!;
        Assert.Equal(3, ragdoll.Parts.Count);
        Assert.All(ragdoll.Parts, p => Assert.Null(p.Body));

        ragdoll.Ragdolled = true;
        s.Steps(3);
        Assert.All(ragdoll.Parts, p => Assert.NotNull(p.Body));
        s.Steps(100);
        Assert.InRange(ragdoll.Parts[0].Transform.Position.Y, -0.1f, 0.5f);
    }

    [Fact]
    public void Ragdoll_MakesAKinematicBodyOfEveryPart_NotPartOfTheRunnersBody()
    {
        var (_, ragdoll, runner) = Humanoid();

        // Hips, spine and head, plus four limb parts on each of two sides: 3 + 8 = 11.
        Assert.Equal(11, ragdoll.Parts.Count);
        Assert.All(ragdoll.Parts, p => Assert.True(p.IsKinematic));
        Assert.Single(runner.Get<Rigidbody>()!.Colliders);
        Assert.True(runner.Get<StillPose>()!.Driving);
    }

    [Fact]
    public void AnimatedParts_AreOutOfTheWorld_AndGoLimpWhereTheyAreWithTheRunnersSpeed()
    {
        var (s, ragdoll, runner) = Humanoid();
        var body = runner.Get<Rigidbody>()!;
        // The zone spans x from -1 to 3, so the runner stays inside it for the whole 1 m walk and
        // a part that was in the world would show up in the events.
        var zone = s.Box("zone", new Vector3(1, 1, 0), new Vector3(4, 4, 4));
        zone.Get<BoxCollider>()!.IsTrigger = true;
        var seen = zone.Add<TriggerProbe>();

        // 0.05 per step at 50 steps a second: 2.5 m/s.
        for (var i = 0; i < 20; i++)
        {
            body.MoveTo(runner.Transform.Position + new Vector3(0.05f, 0, 0));
            s.Steps(1);
        }

        Assert.All(ragdoll.Parts, p => Assert.Null(p.Body));
        // The runner's own body is the one counted; the floor and the zone are in the scene too
        // but have no Rigidbody.
        Assert.Equal(1, s.World.BodyCount);
        Assert.Single(body.Colliders);
        Assert.All(seen.Events, e => Assert.EndsWith(":runner", e));
        Assert.Equal(1, s.World.World.SubstepCount);

        var head = ragdoll.Parts.First(p => p.Name == "head");
        var at = head.Transform.Position;
        Assert.InRange(at.X, 0.95f, 1.05f);
        ragdoll.Ragdolled = true;

        // Read before any step: switching Ragdolled on makes the bodies at once, at the animated
        // position, so there is no jump when the figure goes limp.
        Assert.InRange(Vector3.Distance(head.Body!.Position.ToNumerics(), at), 0f, 1e-4f);
        s.Steps(1);
        Assert.Contains(seen.Events, e => e == "Stay:head");
        // The runner's 2.5 m/s, with room for what one step of joints and gravity does to it.
        Assert.InRange(head.Velocity.X, 2f, 3f);
        Assert.Equal(PhysicsWorld.LimpSubsteps, s.World.World.SubstepCount);
    }

    [Fact]
    public void LimpRagdoll_ComesToRestWhereItLies_AndTheWorldGoesBackToItsOwnSolverSettings()
    {
        var (s, ragdoll, runner) = Humanoid();
        // With the runner's capsule out of play, only the floor and the parts themselves can
        // affect how the figure comes to lie.
        runner.Get<CapsuleCollider>()!.Enabled = false;
        ragdoll.Ragdolled = true;
        s.Steps(1);
        Assert.Equal(PhysicsWorld.LimpIterations, s.World.World.SolverIterations.solver);
        Assert.False(ragdoll.Resting);

        s.Steps(400);

        Assert.True(ragdoll.Resting);
        Assert.All(ragdoll.Parts, p => Assert.Null(p.Body));
        Assert.Equal(s.World.SolverIterations, s.World.World.SolverIterations.solver);
        Assert.Equal(s.World.Substeps, s.World.World.SubstepCount);
        // At rest it still lies as it fell.
        var pose = ragdoll.Parts.Select(p => (p.Transform.Position, p.Transform.Rotation)).ToArray();
        s.Steps(50);
        // Compared without tolerance: a resting ragdoll has no bodies in the world, so nothing may
        // move its parts at all.
        Assert.Equal(pose, ragdoll.Parts.Select(p => (p.Transform.Position, p.Transform.Rotation)));
    }

    [Fact]
    public void RagdollsAtRest_ParkTheirKits_WhichTheNextToGoLimpTakeOldestFirst_AndAReloadEmpties()
    {
        var (s, first, _) = Humanoid();
        var second = Humanoid(into: s, x: 3f).Ragdoll;
        var third = Humanoid(into: s, x: -3f).Ragdoll;
        foreach (var r in new[] { first, second, third })
            r.Get<CapsuleCollider>()!.Enabled = false;
        // Taken while the figure still stands, as the lengths that the borrowed bodies must keep
        // to within 3 cm after the fall.
        var bones = Bones(third);
        first.Ragdolled = true;
        s.Steps(1);
        // The bodies have to be noted while the first ragdoll is limp, since a part's Body is null
        // once it rests. Starting one step before the second ragdoll lets the first also park its
        // kit first, which the order checked below depends on.
        var firstBodies = first.Parts.Select(p => p.Body!).ToList();
        second.Ragdolled = true;
        s.Steps(400);
        Assert.True(first.Resting && second.Resting);
        Assert.Equal(2, s.World.SpareRagdollCount);
        var made = s.World.BodiesMade;

        third.Ragdolled = true;
        third.AddImpulse(new Vector3(0, 0, 15f));
        s.Steps(1);

        // The first kit parked, body for body, and no body made.
        Assert.Equal(firstBodies, third.Parts.Select(p => p.Body!));
        Assert.Equal(made, s.World.BodiesMade);
        // Two kits were parked and the third ragdoll took one.
        Assert.Equal(1, s.World.SpareRagdollCount);
        Assert.Equal(PhysicsWorld.LimpSubsteps, s.World.World.SubstepCount);
        // It falls and lies as a ragdoll of its own bodies would, joints held, where it stood.
        s.Steps(300);
        Assert.All(third.Parts, p => Assert.InRange(p.Transform.Position.Y, -0.02f, 0.5f));
        Assert.All(third.Parts, p => Assert.InRange(p.Transform.Position.X, -4f, -2f));
        Assert.Equal(bones, Bones(third), (a, b) => MathF.Abs(a - b) < 0.03f);

        // The reload is only requested here; the step that follows carries it out.
        s.Scene.RequestReload();
        s.Steps(1);
        Assert.Equal(0, s.World.SpareRagdollCount);
        // Jitter keeps only its own fixed body: the parked ones went with their kits.
        Assert.Single(s.World.World.RigidBodies);
    }

    [Fact]
    public void RestingRagdoll_WakesWhereItLies_WhenPushed()
    {
        var (s, ragdoll, runner) = Humanoid();
        runner.Get<CapsuleCollider>()!.Enabled = false;
        ragdoll.Ragdolled = true;
        s.Steps(400);
        Assert.True(ragdoll.Resting);
        var before = ragdoll.Parts.Select(p => p.Transform.Position).ToArray();

        ragdoll.AddImpulse(new Vector3(0, 0, 10f));
        s.Steps(1);

        Assert.False(ragdoll.Resting);
        Assert.All(ragdoll.Parts, p => Assert.NotNull(p.Body));
        Assert.Equal(PhysicsWorld.LimpSubsteps, s.World.World.SubstepCount);
        for (var i = 0; i < before.Length; i++)
        {
            var moved = ragdoll.Parts[i].Transform.Position - before[i];
            // One step lasts 0.02 s, so the upper bound of 0.1 m allows 5 m/s. The lower bound
            // makes sure that every part, not just one, is moving along the push.
            Assert.InRange(moved.Z, 0.001f, 0.1f);
            Assert.InRange(MathF.Abs(moved.X), 0f, 0.05f);
        }
    }

    [Fact]
    public void Ragdolled_FallsLimpAndSettlesOnTheFloor_WithItsJointsHeld()
    {
        var (s, ragdoll, runner) = Humanoid();
        var bones = Bones(ragdoll);
        runner.Get<CapsuleCollider>()!.Enabled = false;

        ragdoll.Ragdolled = true;
        ragdoll.AddImpulse(new Vector3(0, 0, 20f));
        s.Steps(300);

        Assert.False(runner.Get<StillPose>()!.Driving);
        foreach (var p in ragdoll.Parts)
        {
            Assert.False(p.IsKinematic);
            Assert.InRange(p.Transform.Position.Y, -0.02f, 0.5f);
            Assert.True(p.Velocity.Length() < 0.2f, $"{p.Name} still moves at {p.Velocity}");
        }
        var after = Bones(ragdoll);
        for (var i = 0; i < bones.Length; i++)
            Assert.InRange(after[i] - bones[i], -0.05f, 0.05f);
        // The parts all start at z = 0, so a distance along z can only come from the impulse and
        // the fall it causes.
        Assert.True(ragdoll.Parts[0].Transform.Position.Z > 0.2f, "the impulse pushed it forward");
    }

    [Fact]
    public void RagdolledOff_HandsThePartsBackToTheAnimation()
    {
        var (s, ragdoll, runner) = Humanoid();
        var restHead = ragdoll.Parts.First(p => p.Name == "head").Transform.LocalPosition;
        ragdoll.Ragdolled = true;
        s.Steps(60);

        ragdoll.Ragdolled = false;
        s.Steps(1);

        var head = ragdoll.Parts.First(p => p.Name == "head");
        // StillPose writes nothing in Apply, so an exact match means the part was put back in its
        // earlier local place and not left where it fell.
        Assert.Equal(restHead, head.Transform.LocalPosition);
        Assert.True(head.IsKinematic);
        Assert.True(runner.Get<StillPose>()!.Driving);
        Assert.Null(head.Body);
        Assert.Equal(1, s.World.BodyCount);
    }

    [Fact]
    public void ConnectedRagdoll_StaysCloserToTheAnimatedPose_ThanALimpOne()
    {
        // Runs the same push in a fresh scene with only Connected differing, and returns how far
        // the head sank in two seconds; a larger value means a deeper fall.
        static float HeadDrop(bool connected)
        {
            var (s, ragdoll, _) = Humanoid();
            var head = ragdoll.Parts.First(p => p.Name == "head");
            var y = head.Transform.Position.Y;
            ragdoll.Ragdolled = true;
            ragdoll.Connected = connected;
            ragdoll.AddImpulse(new Vector3(0, 0, 20f));
            s.Steps(100);
            return y - head.Transform.Position.Y;
        }

        var connected = HeadDrop(true);
        var limp = HeadDrop(false);
        Assert.True(connected < limp - 0.3f, $"connected {connected}, limp {limp}");
    }

    /// <summary>
    /// The first string selects the change made to the joints in the test below, the second is the
    /// text its exception message must contain.
    /// </summary>
    public static TheoryData<string, string> FaultyJoints() => new()
    {
        { "no entry", "no joint for the part 'knee.L'" },
        { "entry for a missing part", "the joint of 'tail' names no part" },
        { "entry for the top part", "the joint of 'hips' names no part" },
        { "two entries", "two joints for 'head'" },
        { "no axis", "the joint of 'spine' has no axis" },
    };

    [Theory]
    [MemberData(nameof(FaultyJoints))]
    public void SetUp_Fails_NamingThePart_WhenTheJointsDoNotMatchTheParts(string fault, string message)
    {
        // A copy, so the faults do not leak into the shared Joints array.
        var joints = Joints.ToList();
        switch (fault)
        {
            case "no entry":
                joints.RemoveAll(j => j.Bone == "knee.L");
                break;
            case "entry for a missing part":
                joints.Add(RagdollJoint.BallSocket("tail", Vector3.UnitY, 10f, 10f));
                break;
            // The hips do exist as a part, but the top part takes no joint, so an entry for it is
            // reported in the same words as one for an unknown name.
            case "entry for the top part":
                joints.Add(RagdollJoint.BallSocket("hips", Vector3.UnitY, 10f, 10f));
                break;
            case "two entries":
                joints.Add(RagdollJoint.BallSocket("head", Vector3.UnitY, 10f, 10f));
                break;
            // Handles "no axis": index 0 is the spine's joint, replaced by one whose axis has zero
            // length.
            default:
                joints[0] = RagdollJoint.BallSocket("spine", Vector3.Zero, 30f, 20f);
                break;
        }

        var e = Assert.Throws<InvalidOperationException>(() => Humanoid(joints));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void KneeHinge_TurnsAboutItsAxisOnly_AndBendsOnlyTheWayItsLimitsAllow()
    {
        // The same forward fall, once with knees that bend backwards freely, once with knees that barely do.
        static (float Lowest, float Highest) KneeAngles(float min, float max)
        {
            var joints = Joints.Select(j => j.Bone.StartsWith("knee", StringComparison.Ordinal) ? RagdollJoint.Hinge(j.Bone, Vector3.UnitX, min, max) : j).ToArray();
            var (s, ragdoll, runner) = Humanoid(joints);
            runner.Get<CapsuleCollider>()!.Enabled = false;
            var thigh = ragdoll.Parts.First(p => p.Name == "thigh.L").Transform;
            var knee = ragdoll.Parts.First(p => p.Name == "knee.L").Transform;
            ragdoll.Ragdolled = true;
            ragdoll.AddImpulse(new Vector3(0, 0, 20f));
            var lowest = float.MaxValue;
            var highest = float.MinValue;
            // Checked on every step, because the knee may pass a limit in mid-fall and be back
            // within it by the end.
            for (var i = 0; i < 200; i++)
            {
                s.Steps(1);
                // The knee's rotation as seen from the thigh. For a pure hinge about X its Y and Z
                // stay at 0; a value of 0.06 alone is a turn of about 7°.
                var turn = Quaternion.Normalize(Quaternion.Inverse(thigh.Rotation) * knee.Rotation);
                // A quaternion and its negative are the same rotation. Keeping W at or above 0
                // puts the angle between -180° and 180°: a turn of 90° stored as X = W = -0.707
                // would otherwise read as -270°.
                if (turn.W < 0f)
                    turn = -turn;
                // A few degrees of give once the solver is back to its plain settings after the fall's first
                // moments; a ball joint in its place swings tens of degrees off the axis.
                Assert.True(MathF.Abs(turn.Y) < 0.06f && MathF.Abs(turn.Z) < 0.06f, $"the knee turns off its axis: {turn}");
                var angle = 2f * MathF.Atan2(turn.X, turn.W) * 180f / MathF.PI;
                lowest = MathF.Min(lowest, angle);
                highest = MathF.Max(highest, angle);
            }
            return (lowest, highest);
        }

        var free = KneeAngles(-5f, 140f);
        var held = KneeAngles(-140f, 5f);

        // The bounds of -8° and 8° allow 3° of give beyond the 5° limits. The free knee must also
        // pass 60°, or a knee that never bent would satisfy the test.
        Assert.True(free.Highest > 60f, $"the free knee bent to {free.Highest}°");
        Assert.True(free.Lowest > -8f, $"the free knee bent the other way to {free.Lowest}°");
        Assert.True(held.Highest < 8f, $"the held knee bent to {held.Highest}°");
    }

    [Fact]
    public void FigureOutOfView_IsNotPosed_ButIsPosedFromItsStateBeforeItsPartsEnterTheWorld()
    {
        var (s, ragdoll, runner) = Humanoid(driver: o =>
        {
            o.Add<Animator>();
            var lift = o.Add<LiftPose>();
            lift.CullRadius = 1.5f;
            lift.CullLift = 1f;
            return lift;
        });
        runner.Get<CapsuleCollider>()!.Enabled = false;
        var lift = runner.Get<LiftPose>()!;
        var hips = ragdoll.Parts.First(p => p.Name == "hips");
        // With no camera yet, the first frame posed it.
        var first = hips.Transform.LocalPosition;
        // Takes the lift back out of the posed height to get the unposed one: after one frame,
        // 1.01 - 0.01 = 1.
        var rest = first - new Vector3(0, LiftPose.Step * lift.Frames, 0);
        // A camera behind the figure, looking away from it.
        var camera = s.Scene.CreateObject("camera");
        camera.Transform.Position = new Vector3(0, 1, -5);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        camera.Add<FreezeDash.Platform.Rendering.Camera>();
        s.Steps(5);

        // The transform is untouched while Frames keeps counting, so the animation's state goes on
        // and only the writing of the pose is skipped.
        Assert.Equal(first, hips.Transform.LocalPosition);
        Assert.True(lift.IsStale);
        var advanced = lift.Frames;
        Assert.True(advanced >= 5);

        ragdoll.Ragdolled = true;

        // The parts start from the pose of the frames advanced so far, as if posed every frame.
        Assert.False(lift.IsStale);
        // Built from all the frames advanced, not just the posed ones: with 6 frames the hips
        // belong at 1 + 0.06 = 1.06.
        var posed = rest + new Vector3(0, LiftPose.Step * advanced, 0);
        Assert.Equal(posed.Y, hips.Transform.LocalPosition.Y, 5);
        Assert.Equal(hips.Transform.Position.Y, hips.Body!.Position.Y, 4);

        // In view it is posed every frame.
        ragdoll.Ragdolled = false;
        // Unrotated, the camera at z = -5 looks along +Z, towards the figure.
        camera.Transform.Rotation = Quaternion.Identity;
        s.Steps(2);
        Assert.False(lift.IsStale);
        Assert.Equal((rest + new Vector3(0, LiftPose.Step * lift.Frames, 0)).Y, hips.Transform.LocalPosition.Y, 5);
    }

    [Fact]
    public void ConnectedRagdoll_OfAFigureNeverPosed_PullsTowardsThePoseOfThisFrame_AsIfPosed()
    {
        static (float Hips, bool Stale) Pulled(bool neverPose)
        {
            var (s, ragdoll, runner) = Humanoid(driver: o =>
            {
                o.Add<Animator>();
                var lift = o.Add<LiftPose>();
                lift.CullRadius = 1.5f;
                return lift;
            });
            s.Scene.NeverPose = neverPose;
            // A kinematic runner does not fall or get pushed, so the height of the hips depends on
            // the pull towards the pose alone.
            runner.Get<Rigidbody>()!.IsKinematic = true;
            ragdoll.Ragdolled = true;
            ragdoll.Connected = true;
            s.Steps(60);
            // Where physics has it (a posed figure's transform shows the pose written after the step).
            return (ragdoll.Parts.First(p => p.Name == "hips").Body!.Position.Y, runner.Get<LiftPose>()!.IsStale);
        }

        var posed = Pulled(neverPose: false);
        var never = Pulled(neverPose: true);

        // Left unposed every frame, yet pulled up with the lifting pose (0.6 m in 60 frames) as the posed one is.
        Assert.True(never.Stale);
        Assert.False(posed.Stale);
        // The hips start at about 1 and would drop if limp, so 1.3 is reached only if they follow
        // the rising pose.
        Assert.True(posed.Hips > 1.3f, $"posed hips at {posed.Hips}");
        Assert.Equal(posed.Hips, never.Hips, 4);
    }

    /// <summary>Raises the hips a little more each frame it advances.</summary>
    private sealed class LiftPose : PoseDriver
    {
        public const float Step = 0.01f;
        private int _hips = -1;

        public int Frames { get; private set; }

        protected internal override void OnStart()
        {
            base.OnStart();
            _hips = AddBone(Transform.FindDeep("hips")!);
        }

        /// <summary>
        /// Frames counts here and not in Apply, so it keeps the animation's time even when posing
        /// is skipped.
        /// </summary>
        protected override void Advance(Animator animator, float dt) => Frames++;

        /// <summary>
        /// The offset is worked out from the total number of frames, not added to the last pose, so
        /// one call after skipped frames gives the same result as a call on every frame.
        /// </summary>
        protected override void Apply() => Pose(_hips, Vector3.Zero, new Vector3(0, Step * Frames, 0));
    }

    /// <summary>
    /// Moves nothing, so any change in the parts comes from the ragdoll; the tests also read its
    /// Driving flag to see whether the animation is in charge.
    /// </summary>
    private sealed class StillPose : PoseDriver
    {
        protected override void Advance(Animator animator, float dt)
        {
        }

        protected override void Apply()
        {
        }
    }
}
