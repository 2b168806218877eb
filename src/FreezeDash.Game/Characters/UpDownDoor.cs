namespace FreezeDash.Game.Characters;

/// <summary>A gate whose two doors sink and rise in turn, opening one passage at a time.</summary>
public sealed class UpDownDoor : Component
{
    public float downvlaue = -2.1f;
    public float updownTime = 5f;
    private float currentTime;
    private bool upnow;
    private bool inmove;
    public Way[] ways = [];
    public SceneObject[] doors = [];

    protected override void OnUpdate(float dt)
    {
    }

    private void Do()
    {
    }

    private void Do2()
    {
    }
}
