namespace FreezeDash.Game.Characters;

/// <summary>Turns the touch joystick into the human runner's movement and keeps its name tag above its head.</summary>
public sealed class PlayerController : Component
{
    public static PlayerController instance = null!;

    public float speed;
    private float _horizontalMovement;
    private float _verticalMovement;
    private Rigidbody rigbody = null!;
    private Animator anim = null!;
    private Player player = null!;
    public UIRect info = null!;
    public UIRect canvas = null!;
    private bool match;
    public bool control;

    protected override void OnCreate()
    {
    }

    protected override void OnPhysicsStep(float dt)
    {
    }

    public void InitControl()
    {
    }

    public void Move(Vector2 newMovement)
    {
    }

    public void StopMove()
    {
    }

    public void StopMove2()
    {
    }

    public void UpSpeed(int p)
    {
    }

    public void UpSpeedInGame(float p)
    {
    }

    public Vector2 WorldToUgui(Vector3 position)
    {
        return default;
    }

    private void UpdateInfoUI()
    {
    }
}
