/*
 * Keeps the latest joystick vector and spends it on each physics step, turning and moving the body
 * and setting the player's moving flag, which the watched rule reads. Nothing happens until
 * InitControl has set match, or while control is set. Death clears the stored input; a knock-down
 * only pauses movement, with the name tag still following.
 */
using FreezeDash.Game.Match;

namespace FreezeDash.Game.Characters;

/// <summary>Turns the touch joystick into the human runner's movement and keeps its name tag above its head.</summary>
public sealed class PlayerController : Component
{
    public static PlayerController instance = null!;

    public float speed;
    private float _horizontalMovement;
    private float _verticalMovement;
    private Rigidbody rigbody = null!;
    internal Animator anim = null!;
    private Player player = null!;
    public UIRect info = null!;
    public UIRect canvas = null!;
    private bool match;
    public bool control;

    private const float SpeedCap = 6.0f;

    protected override void OnCreate()
    {
        instance = this;
        rigbody = Get<Rigidbody>()!;
        anim = Get<Animator>()!;
        player = Get<Player>()!;
    }

    protected override void OnPhysicsStep(float dt)
    {
        if (control || !match)
            return;

        if (player.die)
        {
            _horizontalMovement = 0;
            _verticalMovement = 0;
            return;
        }

        UpdateInfoUI();

        // Leaves moving as LatePush set it, so a runner on the ground still counts as moving.
        if (player.infall)
            return;

        var h = _horizontalMovement;
        var v = _verticalMovement;
        var position = Transform.Position;
        // Without input the point to look at would be the runner's own position, which gives no
        // direction.
        if (h != 0 || v != 0)
            Transform.LookAt(new Vector3(position.X + h, position.Y, position.Z + v));

        // Made also without input, so the body is held where it stands.
        rigbody.MoveTo(position + new Vector3(h, 0, v) * speed * dt);

        if (MathF.Abs(h) > 0.01f || MathF.Abs(v) > 0.01f)
        {
            anim.SetFlag("Walk", true);
            player.moving = true;
        }
        else
        {
            // A runner that has let go but is still shoved or sliding counts as moving.
            anim.SetFlag("Walk", false);
            player.moving = rigbody.Velocity.Length() >= 0.02f;
        }
    }

    public void InitControl()
    {
        match = true;
    }

    /// <summary>
    /// The vector stays in force until replaced or cleared, so letting go must lead to a stop call.
    /// Its Y drives world z.
    /// </summary>
    public void Move(Vector2 newMovement)
    {
        _horizontalMovement = newMovement.X;
        _verticalMovement = newMovement.Y;
    }

    public void StopMove()
    {
        _horizontalMovement = 0;
        _verticalMovement = 0;
    }

    public void StopMove2()
    {
        _horizontalMovement = 0;
        _verticalMovement = 0;
    }

    public void UpSpeed(int p)
    {
        // The cap takes hold at p = 25, where 6.05 becomes 6.0. Below level 3 the speed is 5.0
        // whatever p is.
        speed = MathF.Min(4.3f + 0.07f * p, SpeedCap);
        if (Prefs.GetInt(PrefKeys.Levelm) < 3)
            speed = 5.0f;
        anim.Speed = speed / 3.9f;
    }

    public void UpSpeedInGame(float p)
    {
        speed = MathF.Min(speed + p, SpeedCap);
        anim.Speed = speed / 3.9f;
    }

    public Vector2 WorldToUgui(Vector3 position)
    {
        var s = Scene.ActiveCamera!.ToScreen(position);
        float w = Screen.Width;
        float h = Screen.Height;
        var c = canvas.SizeBeyondAnchors;
        // Turns pixels into an offset from the canvas centre: x 750 on a screen 1000 wide with a
        // canvas 800 wide gives 0.25 * 800 = 200.
        return new Vector2((s.X - w / 2) / w * c.X, (s.Y - h / 2) / h * c.Y);
    }

    private void UpdateInfoUI()
    {
        info.AnchorOffset = WorldToUgui(Transform.Position + new Vector3(0, 1.75f, 0));
    }
}
