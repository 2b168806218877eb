/*
 * Alternates between two phases of updownTime seconds each, with upnow telling which one runs.
 * OnUpdate calls Do or Do2 once at the start of a phase, guarded by inmove, and clears inmove when
 * the time is up so that the next update starts the other. At the default of 5 seconds a full
 * cycle takes about 10.
 */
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

    /// <summary>
    /// The way tags switch at once, while the doors need 1.5 seconds to arrive.
    /// </summary>
    private void Do()
    {
        doors[0].Transform.TweenLocalY(downvlaue, 1.5f);
        doors[1].Transform.TweenLocalY(0f, 1.5f);
        ways[1].SetVisable(false);
        ways[0].SetVisable(true);
    }

    private void Do2()
    {
        doors[1].Transform.TweenLocalY(downvlaue, 1.5f);
        doors[0].Transform.TweenLocalY(0f, 1.5f);
        ways[0].SetVisable(false);
        ways[1].SetVisable(true);
    }
}
