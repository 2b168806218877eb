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
    private readonly float pushcold = 1f;
    private float currentpush;


    public void Init(Player player, Animator an)
    {
        _player = player;
        anim = an;
        self = player.Object;
    }

    public void PushNow()
    {
        if (pushTarget is null || !canPush)
            return;
        var target = pushTarget.Get<Player>()!;
        if (target.infall)
            return;

        anim!.Signal("push");
        _player!.ShowPushInfo();
        _player.Transform.LookAt(pushTarget.Transform.Position);
        var dir = pushTarget.Transform.Position - Transform.Position;
        target.Fall(dir);
    }

    protected override void OnVolumeStay(Collider other)
    {
        var obj = other.Object;
        if (!obj.HasTag("Player") || obj == self)
            return;

        var owner = _player!;
        // A runner carrying a decoy doll never pushes.
        if (!owner.moving || !owner.startgame || owner.infall || owner.tishenon || owner.IsDie())
            return;

        // A human standing still cannot be pushed; a computer runner can.
        if (obj.Get<PlayerController>() is not null && !obj.Get<Player>()!.moving)
            return;

        canPush = true;
        pushTarget = obj;
        if (!pushed)
        {
            // Set before the push so that the cool-down runs even when the push does nothing.
            pushed = true;
            PushNow();
        }
    }

    protected override void OnVolumeLeave(Collider other)
    {
        var obj = other.Object;
        if (!obj.HasTag("Player") || obj == self)
            return;
        pushTarget = null;
        canPush = false;
    }

    protected override void OnUpdate(float dt)
    {
        if (!pushed)
            return;
        currentpush += dt;
        if (currentpush >= pushcold)
        {
            pushed = false;
            currentpush = 0;
        }
    }
}
