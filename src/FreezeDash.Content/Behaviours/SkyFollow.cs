namespace FreezeDash.Content.Behaviours;

/// <summary>Keeps the sky dome on the active camera, turned with it, so that the sky is always round the view.</summary>
public sealed class SkyFollow : Component
{
    protected override void OnUpdate(float dt)
    {
        var cam = Scene.ActiveCamera;
        if (cam is null)
            return;
        Transform.Position = cam.Transform.Position;
        Transform.Rotation = cam.Transform.Rotation;
    }
}
