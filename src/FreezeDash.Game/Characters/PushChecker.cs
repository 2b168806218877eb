namespace FreezeDash.Game.Characters;

/// <summary>A runner's push detector: pushes another runner inside its trigger volume, at most once per cool-down.</summary>
public sealed class PushChecker : Component
{
    private Player? _player;
    private SceneObject? self;
    private SceneObject? pushTarget;
    public bool canPush;
    private bool pushed;
    private Animator? anim;
    private float pushcold = 1f;
    private float currentpush;

    public void Init(Player player, Animator an)
    {
    }

    public void PushNow()
    {
    }

    protected override void OnTriggerStay(Collider other)
    {
    }

    protected override void OnTriggerExit(Collider other)
    {
    }

    protected override void OnUpdate(float dt)
    {
    }
}
