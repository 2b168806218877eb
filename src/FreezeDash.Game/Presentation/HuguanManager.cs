/*
 * Keeps the crown on the target last given to SetTArgete, plus an offset, or parks it far away
 * when there is none; the per-frame following starts only after Init.
 */
namespace FreezeDash.Game.Presentation;

/// <summary>The leader crown that hovers over the runner furthest ahead.</summary>
public sealed class HuguanManager : Component
{
    private static readonly Vector3 ParkedPosition = new(1000f, 1000f, 1000f);

    public SceneObject huan = null!;
    private bool startgame;
    private SceneObject? fellowTarget;
    public Vector3 offset;

    protected override void OnUpdate(float dt)
    {
        if (!startgame)
            return;
        huan.Transform.Position = fellowTarget is not null ? fellowTarget.Transform.Position + offset : ParkedPosition;
    }

    public void Init()
    {
        startgame = true;
    }

    public void SetTArgete(SceneObject? target)
    {
        if (target is null)
        {
            fellowTarget = null;
            return;
        }

        // Callers may repeat the same target without restarting the growth from zero scale; a null
        // in between makes it play again.
        if (target == fellowTarget)
            return;

        fellowTarget = target;
        var crown = huan.Transform;
        crown.LocalScale = Vector3.Zero;
        crown.Position = target.Transform.Position + offset;
        crown.TweenScale(0.36f, 0.4f);
    }
}
