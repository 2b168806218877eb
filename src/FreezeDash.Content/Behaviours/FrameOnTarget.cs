namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Keeps a camera pose (an object the win shot's camera moves to) framed on a runner: from beyond it down the
/// course, looking back at it, so that the runner and its crown sit in the middle of the picture wherever it
/// crossed the line. The pose is read when the win shot starts, so following it every frame is enough.
/// </summary>
public sealed class FrameOnTarget : Component
{
    public SceneObject Target { get; set; } = null!;

    /// <summary>Where the pose stands relative to the target's feet (course axes).</summary>
    public Vector3 Offset { get; set; } = new(0f, 3.4f, 9.5f);

    /// <summary>The point over the target's feet that the pose looks at.</summary>
    public float LookHeight { get; set; } = 2f;

    /// <summary>The pose keeps this far from the side walls, so that the shot never looks out of the course.</summary>
    public float MaxX { get; set; } = 7f;

    protected override void OnUpdate(float dt)
    {
        var feet = Target.Transform.Position;
        var at = feet + Offset;
        at.X = Math.Clamp(at.X, -MaxX, MaxX);
        var look = feet + new Vector3(0f, LookHeight, 0f);
        Transform.SetPose(at, Euler.LookRotation(look - at));
    }
}
