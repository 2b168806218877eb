/*
 * Forwards each call to the tween system of the scene that holds the transform's object, so the
 * returned tween is already registered and starts with the next tween update.
 */
using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Tweening;

/// <summary>Short forms of the scene's tween helpers on a transform.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// The returned object may be a finished tween handed out again, so set its easing and
    /// callbacks anew each time.
    /// </summary>
    public static Vector3Tween TweenPosition(this Transform t, Vector3 end, float duration) => t.Object.Scene.Tweens.Move(t, end, duration);

    public static Vector3Tween TweenLocalPosition(this Transform t, Vector3 end, float duration) => t.Object.Scene.Tweens.MoveLocal(t, end, duration);

    public static AxisTween TweenLocalX(this Transform t, float end, float duration) => t.Object.Scene.Tweens.MoveLocalX(t, end, duration);

    public static AxisTween TweenLocalY(this Transform t, float end, float duration) => t.Object.Scene.Tweens.MoveLocalY(t, end, duration);

    public static Vector3Tween TweenScale(this Transform t, Vector3 end, float duration) => t.Object.Scene.Tweens.Scale(t, end, duration);

    /// <summary>
    /// Uses one factor for all three axes: an end of 2 means (2, 2, 2).
    /// </summary>
    public static Vector3Tween TweenScale(this Transform t, float end, float duration) => t.Object.Scene.Tweens.Scale(t, end, duration);

    /// <summary>
    /// The angles become a quaternion first, so whole turns are lost: from 0 to 350 degrees about
    /// one axis turns 10 degrees back.
    /// </summary>
    public static RotationTween TweenRotation(this Transform t, Vector3 eulerEnd, float duration) => t.Object.Scene.Tweens.Rotate(t, eulerEnd, duration);

    public static RotationTween TweenLocalRotation(this Transform t, Vector3 eulerEnd, float duration) => t.Object.Scene.Tweens.RotateLocal(t, eulerEnd, duration);

    public static RotationTween TweenLookAt(this Transform t, Vector3 point, float duration) => t.Object.Scene.Tweens.LookAt(t, point, duration);
}
