namespace FreezeDash.Game.Presentation;

/// <summary>The leader crown that hovers over the runner furthest ahead.</summary>
public sealed class HuguanManager : Component
{
    public SceneObject huan = null!;
    private bool startgame;
    private SceneObject? fellowTarget;
    public Vector3 offset;

    protected override void OnUpdate(float dt)
    {
    }

    public void Init()
    {
    }

    public void SetTArgete(SceneObject? target)
    {
    }
}
