using FreezeDash.Platform.Input;

namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Shows and hides <see cref="Target"/> each time <see cref="Key"/> is pressed. Sits on an object that stays
/// active (the target itself may be hidden); the target is moved last among its siblings so it draws on top.
/// </summary>
public sealed class KeyToggle : Component
{
    public Key Key = Key.F3;
    public SceneObject Target = null!;

    protected override void OnStart() => Target.Transform.BringToFront();

    protected override void OnUpdate(float dt)
    {
        if (Input.WasPressed(Key))
            Target.Active = !Target.Active;
    }
}
