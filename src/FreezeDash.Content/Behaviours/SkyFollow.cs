namespace FreezeDash.Content.Behaviours;

/// <summary>Keeps the sky dome on the active camera, turned to where it looks (about the vertical only), so that the sky is always round the view.</summary>
public sealed class SkyFollow : Component
{
    protected override void OnUpdate(float dt)
    {
        var cam = Scene.ActiveCamera;
        if (cam is null)
            return;
        Transform.Position = cam.Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
    }
}
