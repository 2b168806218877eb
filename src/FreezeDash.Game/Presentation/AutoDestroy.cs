namespace FreezeDash.Game.Presentation;

/// <summary>Removes its own object a few seconds after it becomes active.</summary>
public sealed class AutoDestroy : Component
{
    // Set-up waits for the first activation, so an object created inactive starts counting only then.
    protected override void OnStart()
    {
        Scene.Remove(Object, 3f);
    }
}
