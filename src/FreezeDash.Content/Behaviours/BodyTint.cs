namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Follows the runner's main body renderer: when the game swaps its material (the grey of a dead runner),
/// every other body part takes the same material, so the whole body changes, not only the torso.
/// </summary>
[OnlyLooks]
public sealed class BodyTint : Component
{
    private Material? _seen;

    /// <summary>The renderer whose first material is followed.</summary>
    public MeshRenderer Source = null!;

    /// <summary>The other body parts.</summary>
    public List<MeshRenderer> Parts = new();

    protected override void OnStart() => _seen = Source.SharedMaterial;

    protected override void OnUpdate(float dt)
    {
        var m = Source.SharedMaterial;
        if (m is null || ReferenceEquals(m, _seen))
            return;
        _seen = m;
        foreach (var r in Parts)
            r.Materials = [m];
    }
}
