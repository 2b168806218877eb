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

    /// <summary>The door that is down now, or sinking: it rises at the next switch.</summary>
    public int SunkDoor => upnow ? 1 : 0;

    /// <summary>Seconds until the next switch, when <see cref="SunkDoor"/> starts to rise.</summary>
    public float SwitchIn => MathF.Max(0f, updownTime - currentTime);

    /// <summary>Seconds a door takes to sink or rise.</summary>
    public const float MoveTime = 1.5f;

    protected override void OnUpdate(float dt)
    {
        currentTime += dt;
        if (!upnow)
        {
            if (!inmove)
            {
                Do();
                inmove = true;
            }
            if (currentTime >= updownTime)
            {
                currentTime = 0;
                upnow = true;
                inmove = false;
            }
        }
        else
        {
            if (!inmove)
            {
                Do2();
                inmove = true;
            }
            if (currentTime >= updownTime)
            {
                currentTime = 0;
                upnow = false;
                inmove = false;
            }
        }
    }

    private void Do()
    {
        doors[0].Transform.TweenLocalY(downvlaue, MoveTime);
        doors[1].Transform.TweenLocalY(0f, MoveTime);
        ways[1].SetVisable(false);
        ways[0].SetVisable(true);
    }

    private void Do2()
    {
        doors[1].Transform.TweenLocalY(downvlaue, MoveTime);
        doors[0].Transform.TweenLocalY(0f, MoveTime);
        ways[0].SetVisable(false);
        ways[1].SetVisable(true);
    }
}
