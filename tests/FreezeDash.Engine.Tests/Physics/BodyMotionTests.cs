/*
 * Checks how rigid bodies move when driven by MoveTo, by impulses, by their Transform or by
 * gravity alone, with real simulation steps of 0.02 s. The central rule is that a runner's
 * Velocity holds only its own motion, such as a shove, and leaves out what MoveTo carried it. Most
 * runner tests start from RunnerOnFloor and drive the body with Run, which requests a move before
 * each step. Expected positions follow from sizes and step counts, with tolerances for contact and
 * friction.
 */
using System.Numerics;
using FreezeDash.Platform.Physics;
using Xunit;

namespace FreezeDash.Engine.Tests.Physics;

public class BodyMotionTests
{
    /// <summary>
    /// The ten steps (0.2 s) let the runner settle on the floor, so that landing does not disturb
    /// what a test measures.
    /// </summary>
    private static (PhysicsScene Scene, Rigidbody Runner) RunnerOnFloor()
    {
        var s = new PhysicsScene();
        s.Floor();
        var runner = s.Runner("runner", Vector3.Zero);
        s.Steps(10);
        return (s, runner);
    }

    private static void Run(PhysicsScene s, Rigidbody runner, Vector3 velocity, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            // The target lies one step's travel ahead, 0.1 m at 5 m/s. It is taken from the actual
            // position each time, so a blocked runner does not build up a distance to catch up on.
            runner.MoveTo(runner.Transform.Position + velocity * 0.02f);
            s.Steps(1);
        }
    }

    [Fact]
    public void MoveTo_ReachesTheTargetEachStep_AndIsNotCountedAsVelocity()
    {
        var (s, runner) = RunnerOnFloor();

        Run(s, runner, new Vector3(0, 0, 5f), 50);

        // 50 steps of 0.1 m make 5 m.
        Assert.InRange(runner.Transform.Position.Z, 4.9f, 5.05f);
        Assert.True(runner.Velocity.Length() < 0.05f, $"velocity {runner.Velocity}");
    }

    /// <summary>Per-step velocities of a move: full deflection for the human (5) and a computer runner
    /// (3.625), a diagonal, and a deflection so small that friction with the floor would swallow it whole.</summary>
    public static TheoryData<float, float, int> Moves => new()
    {
        { 0f, 5f, 1 },
        { 0f, 3.625f, 1 },
        { 3.535534f, 3.535534f, 1 },
        { 0.025f, 0f, 1 },
        { 0f, 5f, 2 },
        { 0.025f, 0f, 2 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void MoveTo_OnFlatGround_CarriesTheRunnerExactly_WhateverTheFloorsFriction(float vx, float vz, int substeps)
    {
        var (s, runner) = RunnerOnFloor();
        s.World.Substeps = substeps;
        // Taken after settling, so that only the travel of the move is compared.
        var start = runner.Transform.Position;
        var velocity = new Vector3(vx, 0, vz);

        // Floor friction can take 0.5 x 9.81 x 0.02 = 0.098 m/s in a step, more than the whole
        // 0.025 m/s of the smallest move, which must still cover its 0.025 m in 50 steps.
        Run(s, runner, velocity, 50);

        var travelled = runner.Transform.Position - start;
        Assert.Equal(velocity.X, travelled.X, 3);
        Assert.Equal(velocity.Z, travelled.Z, 3);
        Assert.Equal(0f, travelled.Y, 3);
    }

    [Fact]
    public void Shove_IsStillSlowedByTheFloor_WhileTheRunnerMoves()
    {
        var (s, runner) = RunnerOnFloor();
        runner.AddImpulse(new Vector3(2f, 0, 0));
        // For a shove of 2 m/s the slide is (2, 0, 5), 5.39 m/s long, so the sideways part bears 2
        // / 5.39 = 0.37 of each step's 0.098 m/s. Ten steps take about 0.36 from it; braked on its
        // own it would lose 0.98.
        Run(s, runner, new Vector3(0, 0, 5f), 10);

        // The floor brakes the whole slide (shove and move together), so the shove loses its share of
        // 0.5 x 9.81 x 0.02 per step; the move is given back what it lost.
        Assert.InRange(runner.Velocity.X, 1.4f, 1.8f);
    }

    [Fact]
    public void MoveTo_StopsAtAWall_AndReadsZeroVelocityWhilePushingAndAtRest()
    {
        var (s, runner) = RunnerOnFloor();
        // The near face is at z = 3 - 0.25 = 2.75. The runner's centre has to stop short of it by
        // its radius, though 60 free steps would carry it 6 m.
        s.Box("wall", new Vector3(0, 1, 3), new Vector3(4, 2, 0.5f));

        Run(s, runner, new Vector3(0, 0, 5f), 60);
        Assert.InRange(runner.Transform.Position.Z, 2.3f, 2.4f);
        Assert.True(runner.Velocity.Length() < 0.05f, $"pushing: {runner.Velocity}");

        // The first step without a MoveTo: the push against the wall must not come back as a
        // rebound.
        s.Steps(1);
        Assert.True(runner.Velocity.Length() < 0.05f, $"stopped: {runner.Velocity}");
        Assert.InRange(runner.Transform.Position.Z, 2.3f, 2.4f);
    }

    [Theory]
    [InlineData(3.535534f)]
    [InlineData(-3.535534f)]
    public void MoveTo_SlantwiseAlongAWall_ReadsNoDriftAway_AndStopsWhereItIsLetGo(float vx)
    {
        var (s, runner) = RunnerOnFloor();
        // The wall reaches 10 m to either side, and 60 steps slide the runner at most 4.24 m, so
        // it cannot run off the end.
        s.Box("wall", new Vector3(0, 1, 1), new Vector3(20, 2, 0.5f));

        // Pressed into the wall at 45 degrees: it slides along the wall, and nothing of that is its own motion.
        Run(s, runner, new Vector3(vx, 0, 3.535534f), 60);
        Assert.True(runner.Velocity.Length() < 0.05f, $"pushing: {runner.Velocity}");
        var at = runner.Transform.Position;

        // Any velocity wrongly left over from the slide would show as drift during these 0.6 s.
        s.Steps(30);
        Assert.True(Vector3.Distance(at, runner.Transform.Position) < 0.02f, $"drifted from {at} to {runner.Transform.Position}");
    }

    [Fact]
    public void StoppedRunner_ReadsZeroVelocity_OnTheFirstStepWithoutAMove()
    {
        var (s, runner) = RunnerOnFloor();
        Run(s, runner, new Vector3(0, 0, 5f), 20);
        var z = runner.Transform.Position.Z;

        s.Steps(1);

        Assert.True(runner.Velocity.Length() < 0.05f, $"velocity {runner.Velocity}");
        Assert.Equal(z, runner.Transform.Position.Z, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void ShovedRunner_ReadsItsShove_WhetherMovingOrNot(float forwardSpeed)
    {
        var (s, runner) = RunnerOnFloor();
        // Multiplying by the mass makes this a change of 3 m/s whatever the runner weighs.
        runner.AddImpulse(new Vector3(3f * runner.Mass, 0, 0));

        Run(s, runner, new Vector3(0, 0, forwardSpeed), 1);

        // The lower bound leaves room for one step of friction, about 0.1 m/s. Z stays near zero
        // even when the runner is carried forward at 5 m/s.
        Assert.InRange(runner.Velocity.X, 2.7f, 3.01f);
        Assert.InRange(runner.Velocity.Z, -0.05f, 0.05f);
    }

    [Fact]
    public void ShoveFromBehind_BeyondTheMove_IsTheBodysOwnVelocity()
    {
        var (s, runner) = RunnerOnFloor();
        runner.AddImpulse(new Vector3(0, 0, 8f * runner.Mass));

        Run(s, runner, new Vector3(0, 0, 5f), 1);

        // The shove is reported whole, near 8: neither the 3 by which it exceeds the move nor the
        // sum of 13.
        Assert.InRange(runner.Velocity.Z, 7.7f, 8.01f);
    }

    [Fact]
    public void KeepUpright_StopsTipping_WhenShovedHigh()
    {
        var (s, runner) = RunnerOnFloor();
        // Applied to the physics body directly because the point matters: a push 1.8 m up also
        // turns the body, which an impulse through its centre would not.
        runner.Body!.ApplyImpulse(new Jitter2.LinearMath.JVector(5, 0, 0), new Jitter2.LinearMath.JVector(0, 1.8f, 0), true);
        s.Steps(50);

        // A dot product of 0.999 allows a lean of about 2.6 degrees.
        Assert.True(Vector3.Dot(runner.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void KinematicSwitch_FreezesABodyAndLetsItFallAgain()
    {
        var s = new PhysicsScene();
        s.Floor();
        var crate = s.Box("crate", new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var rb = crate.Add<Rigidbody>();
        // After 0.4 s the crate has fallen roughly 0.8 m and is still in the air, so it would
        // visibly go on falling if the switch failed.
        s.Steps(20);
        rb.IsKinematic = true;
        var y = crate.Transform.Position.Y;

        s.Steps(30);
        Assert.Equal(y, crate.Transform.Position.Y, 4);
        Assert.False(rb.IsSimulated);

        crate.Transform.Position = new Vector3(2, 3, 0);
        // The new Transform position reaches the body during a step, so one is needed before
        // comparing.
        s.Steps(1);
        Assert.Equal(new Vector3(2, 3, 0), rb.Body!.Position.ToNumerics());

        rb.IsKinematic = false;
        // The fall of 2.75 m takes about 0.75 s, or 38 steps; the rest lets the crate settle with
        // its centre at half its height, 0.25.
        s.Steps(100);
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal(2f, crate.Transform.Position.X, 2);
    }

    [Fact]
    public void KinematicBody_MovedThroughItsTransform_PushesDynamicBodies()
    {
        var s = new PhysicsScene();
        s.Floor();
        var pusher = s.Box("pusher", new Vector3(-2, 0.5f, 0), new Vector3(0.5f, 1, 2));
        pusher.Add<Rigidbody>().IsKinematic = true;
        var crate = s.Box("crate", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        crate.Add<Rigidbody>();
        s.Steps(10);

        for (var i = 0; i < 50; i++)
        {
            // 0.06 m per step is 3 m/s. After 50 steps the pusher is at x = 1 with its front at
            // 1.25, so a crate that was pushed is well past 0.9 and one that was passed through is
            // not.
            pusher.Transform.Position += new Vector3(0.06f, 0, 0);
            s.Steps(1);
        }

        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Teleport_OfADynamicBody_MovesTheBody()
    {
        var (s, runner) = RunnerOnFloor();

        runner.Transform.Position = new Vector3(5, 1, 5);
        s.Steps(1);

        // The body shows that the new position went in; the Transform, read next, shows that the
        // step did not write the old one back.
        Assert.Equal(5f, runner.Body!.Position.X, 3);
        Assert.Equal(5f, runner.Transform.Position.Z, 3);
    }

    [Fact]
    public void Scale_OfTheObject_ScalesItsShape()
    {
        var s = new PhysicsScene();
        s.Floor();
        var tall = s.Box("tall", new Vector3(0, 3, 0), Vector3.One);
        tall.Transform.LocalScale = new Vector3(1, 2, 1);
        tall.Add<Rigidbody>();

        s.Steps(150);

        // Scaled to 2 m high, the box rests with its centre at 1; unscaled it would rest at 0.5.
        Assert.InRange(tall.Transform.Position.Y, 0.98f, 1.02f);
    }

    [Fact]
    public void ColliderOnAChild_BelongsToTheBodyAbove_AndTriggerChildrenWeighNothing()
    {
        var s = new PhysicsScene();
        s.Floor();
        var root = s.Scene.CreateObject("cart");
        root.Transform.Position = new Vector3(0, 2, 0);
        var wheel = s.Scene.CreateObject("wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        // The collider is added before the Rigidbody above it exists, and must still end up
        // belonging to that body.
        var sphere = wheel.Add<SphereCollider>();
        var rb = root.Add<Rigidbody>();
        rb.Mass = 4f;

        s.Steps(150);

        Assert.Same(rb, sphere.Body);
        // With the root at 1 the wheel's centre is at 0.5, so the sphere on the child is what
        // holds the cart up.
        Assert.InRange(root.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal(4f, rb.Body!.Mass, 3);
    }

    [Fact]
    public void DisabledRigidbody_LeavesItsCollidersStaticWhereTheyStand()
    {
        var s = new PhysicsScene();
        s.Floor();
        var crate = s.Box("crate", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var rb = crate.Add<Rigidbody>();
        s.Steps(10);
        var y = crate.Transform.Position.Y;

        // Switched off in mid-air, so a crate that was still simulated would fall on during the
        // next 20 steps.
        rb.Enabled = false;
        s.Steps(20);

        var box = crate.Get<BoxCollider>()!;
        Assert.Null(box.Body);
        Assert.Equal(y, crate.Transform.Position.Y, 4);
        // The floor and the crate's box.
        Assert.Equal(2, s.World.StaticColliderCount);
    }

    [Fact]
    public void DeterministicWorld_GivesTheSameResult_OnEveryRun()
    {
        // Builds a fresh scene on each call, so no state passes from one run to the next.
        static Vector3 Simulate()
        {
            var s = new PhysicsScene();
            s.World.Deterministic = true;
            s.Floor();
            var crates = new List<Rigidbody>();
            for (var i = 0; i < 6; i++)
            {
                // The crates start 0.05 m apart in height, each shifted sideways from the one
                // below, so they collide and lean as they land. Small differences between runs
                // would grow in such a pile.
                var c = s.Box($"c{i}", new Vector3(0.1f * i, 0.6f + 0.55f * i, 0.05f * i), new Vector3(0.5f, 0.5f, 0.5f));
                crates.Add(c.Add<Rigidbody>());
            }
            s.Steps(120);
            var sum = Vector3.Zero;
            foreach (var c in crates)
                sum += c.Transform.Position;
            return sum;
        }

        // Compared exactly, without a tolerance: the sums must agree to the last bit of each
        // float.
        Assert.Equal(Simulate(), Simulate());
    }
}
