namespace FreezeDash.Game.Presentation;

/// <summary>Removes its own object a few seconds after it becomes active.</summary>
public sealed class AutoDestroy : Component
{
    protected override void OnStart()
    {
    }
}
