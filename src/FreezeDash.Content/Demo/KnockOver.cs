/*
 * Runs one knock cycle at a time: tip over, wait, stand up, and only then accept another knock.
 */
using System.Numerics;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Tweening;

namespace FreezeDash.Content.Demo;

/// <summary>Tips its figure over onto its side and stands it up again a moment later.</summary>
public sealed class KnockOver : Component
{
    private Vector3 _standing;

    public bool IsDown { get; private set; }

    protected override void OnStart() => _standing = Transform.Position;

    public void Knock()
    {
        // IsDown clears when the rising tween ends, about 2.4 s after the knock, so a second knock
        // cannot start competing tweens.
        if (IsDown)
            return;
        IsDown = true;
        Transform.TweenRotation(new Vector3(0f, 0f, -88f), 0.45f).Eased(Ease.OutSine);
        // The figure turns about its feet, so it is lifted by roughly half the torso's 0.55 width
        // to keep it from sinking into the floor.
        Transform.TweenPosition(_standing + new Vector3(0f, 0.28f, 0f), 0.45f);
        CallLater(nameof(StandUp), 2f);
    }

    public void StandUp()
    {
        Transform.TweenRotation(Vector3.Zero, 0.4f);
        Transform.TweenPosition(_standing, 0.4f).WhenDone(() => IsDown = false);
    }
}
