/*
 * Asserts that a running scene settles into frames that allocate no managed memory. Each test
 * builds a headless scene at 120 frames per second, runs it for 3 s so that start-up allocations
 * are over, and then measures batches of 240 frames. A frame is shorter than the 0.02 s physics
 * step, so a batch mixes frames with and without a step. In the volume test Pacer supplies the
 * movement, and VolumeCounter shows that it really made overlaps begin and end.
 */
using System.Numerics;
using FreezeDash.Platform.Input;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class FrameAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SteadyFrame_AllocatesNothing(bool holdKeys)
    {
        var host = EngineHost.Create(s =>
        {
            for (var i = 0; i < 20; i++)
                s.CreateObject("worker").Add<SteadyWorker>();
        }, frameRate: 120f);
        if (holdKeys)
        {
            host.Input.Hold(Key.W);
            host.Input.Hold(Key.Space);
        }
        host.RunFor(3f);

        Assert.Equal(0, SteadyAllocation.LeastBytes(() => host.Tick(240)));
    }

    /// <summary>Runners pace through zones that report them by tag, each with a sensor that sees the other
    /// runners and a zone that sees everything: overlaps begin and end in every second, some runners stand
    /// still (their pairs keep their verdicts untested), and none of it allocates.</summary>
    [Fact]
    public void SteadyFrame_WithVolumesOverlapsBeginningAndEnding_AllocatesNothing()
    {
        var host = EngineHost.Create(s =>
        {
            // Zones 2 m deep stand at z = 0, 6, 12 and 18, across the 0 to 24 m that the pacing
            // runners cover.
            for (var z = 0; z < 4; z++)
            {
                var zone = Volume(s.CreateObject("zone"), new Vector3(0, 1, z * 6f), new Vector3(8, 2, 2));
                zone.ReportOnlyTag = "Player";
                zone.Object.Add<VolumeCounter>();
            }
            Volume(s.CreateObject("open zone"), new Vector3(0, 1, 12f), new Vector3(8, 2, 30)).Object.Add<VolumeCounter>();
            for (var i = 0; i < 20; i++)
            {
                var runner = s.CreateObject("runner");
                runner.Tag = "Player";
                runner.Transform.Position = new Vector3(i % 5 - 2f, 0, i);
                var rb = runner.Add<Rigidbody>();
                rb.IsKinematic = true;
                rb.Falls = false;
                var capsule = runner.Add<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1.8f;
                capsule.Center = new Vector3(0, 0.9f, 0);
                // Runners 0, 4, 8, 12 and 16 stand still; 0 and 12 do so inside a zone.
                runner.Add<Pacer>().Still = i % 4 == 0;
                // Being a child, the sensor travels with its runner, centred 1 m ahead of it.
                var sensor = Volume(s.CreateObject("sensor", runner.Transform), new Vector3(0, 1, 1), new Vector3(1, 1, 1));
                sensor.ReportOnlyTag = "Player";
                sensor.Object.Add<VolumeCounter>();
            }
        }, frameRate: 120f);
        host.RunFor(3f);

        Assert.Equal(0, SteadyAllocation.LeastBytes(() => host.Tick(240)));
        // Without this check a scene in which nothing overlapped would pass as well. The counts
        // include the warm-up.
        Assert.True(VolumeCounter.Enters > 100 && VolumeCounter.Leaves > 100, $"{VolumeCounter.Enters} enters, {VolumeCounter.Leaves} leaves");
    }

    private static BoxCollider Volume(SceneObject o, Vector3 position, Vector3 size)
    {
        o.Transform.LocalPosition = position;
        var box = o.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    private sealed class Pacer : Component
    {
        private float _t;

        public bool Still { get; set; }

        protected internal override void OnPhysicsStep(float dt)
        {
            if (Still)
                return;
            _t += dt;
            var p = Transform.Position;
            // X never changes, so it acts as a fixed phase that sets the columns 1 radian apart.
            // At X = 0 the runner is at z = 12 when _t is 0 and at z = 24 when _t is 1.57.
            Transform.Position = new Vector3(p.X, 0, 12f + 12f * MathF.Sin(_t + p.X));
        }
    }

    private sealed class VolumeCounter : Component
    {
        /// <summary>
        /// Counted per thread, so the totals must be read on the thread that ran the frames. They
        /// are not reset between runs.
        /// </summary>
        [ThreadStatic]
        private static int _enters;

        [ThreadStatic]
        private static int _leaves;

        public static int Enters => _enters;

        public static int Leaves => _leaves;

        protected internal override void OnVolumeEnter(Collider other) => _enters++;

        protected internal override void OnVolumeStay(Collider other)
        {
        }

        protected internal override void OnVolumeLeave(Collider other) => _leaves++;
    }
}
