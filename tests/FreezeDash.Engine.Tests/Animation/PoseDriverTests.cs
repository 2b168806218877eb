using System.Numerics;
using FreezeDash.Platform.Animation;
using FreezeDash.Platform.Mathematics;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Engine.Tests.Animation;

public sealed class PoseDriverTests
{
    [Fact]
    public void AHeldPose_ComesBack_AfterSomethingElseMovedTheBone()
    {
        var host = EngineHost.Create(s =>
        {
            var figure = s.CreateObject("figure");
            figure.Add<Animator>();
            var arm = s.CreateObject("arm", figure.Transform);
            arm.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0f);
            figure.Add<HeldArm>();
        });
        host.Tick(2);
        var arm = host.Scene.Find("arm")!.Transform;
        var held = Quaternion.Normalize(Euler.ToQuaternion(-80f, 0f, 10f));
        var at = new Vector3(0.3f, 1.5f, 0f);
        AssertPose(held, at, arm);

        // A limp body (or anything else) moves the bone; the next frame the same pose is given again.
        arm.LocalRotation = Quaternion.Identity;
        arm.LocalPosition = Vector3.Zero;
        host.Tick();
        AssertPose(held, at, arm);

        // Moved, and the driver's angles changing in the same frame.
        var driver = host.Scene.Find("figure")!.Get<HeldArm>()!;
        arm.LocalRotation = Quaternion.Identity;
        driver.Lift = 20f;
        host.Tick();
        AssertPose(Quaternion.Normalize(Euler.ToQuaternion(-100f, 0f, 10f)), at, arm);

        // New angles alone.
        driver.Lift = 40f;
        host.Tick();
        AssertPose(Quaternion.Normalize(Euler.ToQuaternion(-120f, 0f, 10f)), at, arm);
    }

    private static void AssertPose(Quaternion rotation, Vector3 position, Transform bone)
    {
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, bone.LocalRotation)) > 0.99999f, $"rotation {bone.LocalRotation}");
        Assert.True(Vector3.Distance(position, bone.LocalPosition) < 1e-5f, $"position {bone.LocalPosition}");
    }

    /// <summary>Holds one bone at a fixed pose, as a rig holds a forearm while running.</summary>
    private sealed class HeldArm : PoseDriver
    {
        private int _arm = -1;

        public float Lift { get; set; }

        protected internal override void OnStart()
        {
            base.OnStart();
            _arm = AddBone(Transform.Find("arm")!);
        }

        protected override void Advance(Animator animator, float dt)
        {
        }

        protected override void Apply() => Pose(_arm, new Vector3(-80f - Lift, 0f, 10f), new Vector3(0f, 0.1f, 0f));
    }
}
