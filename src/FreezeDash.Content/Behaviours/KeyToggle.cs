using System.Runtime.CompilerServices;
using FreezeDash.Platform.Input;

namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Shows and hides <see cref="Target"/> each time <see cref="Key"/> is pressed. Sits on an object that stays
/// active (the target itself may be hidden); the target is moved last among its siblings so it draws on top.
/// A toggle with <see cref="Remember"/> keeps its state across scene reloads for as long as the game runs.
/// </summary>
public sealed class KeyToggle : Component
{
    // Per run of the game: the host's services outlive every reload of the scene.
    private static readonly ConditionalWeakTable<Services, HashSet<string>> Shown = new();

    public Key Key = Key.F3;
    public SceneObject Target = null!;
    public bool Remember;

    protected override void OnStart()
    {
        Target.Transform.BringToFront();
        if (Remember && Shown.TryGetValue(Scene.Services, out var shown) && shown.Contains(Name))
            Target.Active = true;
    }

    protected override void OnUpdate(float dt)
    {
        if (!Input.WasPressed(Key))
            return;
        Target.Active = !Target.Active;
        if (!Remember)
            return;
        var shown = Shown.GetOrCreateValue(Scene.Services);
        if (Target.Active)
            shown.Add(Name);
        else
            shown.Remove(Name);
    }
}
