using FreezeDash.Content.Art;
using FreezeDash.Content.Stage;

namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Dresses a figure in the outfit the shop says the human wears. Added while the scene is built, it gives the
/// figure a material of its own in place of the human's tracksuit material at once (before any other part of the
/// figure starts, so followers of the body's material take this one), then keeps that material's colour on the
/// outfit worn: at the start and whenever the shop changes it. The grey of a dead runner replaces the material
/// and is left alone.
/// </summary>
public sealed class WornOutfit : Component
{
    private readonly Material _material = Materials.HumanOutfit.Clone();
    private Wardrobe? _wardrobe;

    /// <summary>The material the figure's tracksuit wears now.</summary>
    public Material Material => _material;

    protected override void OnCreate()
    {
        _material.Name = "outfit worn";
        foreach (var r in Object.FindAllBelow<MeshRenderer>(true))
        {
            var slots = r.Materials;
            for (var i = 0; i < slots.Length; i++)
            {
                if (ReferenceEquals(slots[i], Materials.HumanOutfit))
                {
                    slots = (Material[])slots.Clone();
                    slots[i] = _material;
                    r.Materials = slots;
                }
            }
        }
    }

    protected override void OnStart()
    {
        _wardrobe = Wardrobe.instance is { IsAlive: true } w && w.Scene == Scene ? w : null;
        if (_wardrobe is not null)
            _wardrobe.Changed += Apply;
        Apply();
    }

    protected override void OnRemoved()
    {
        if (_wardrobe is not null)
            _wardrobe.Changed -= Apply;
    }

    private void Apply()
    {
        var i = _wardrobe?.Worn ?? 0;
        _material.Color = OutfitCatalogue.Colors[Math.Clamp(i, 0, OutfitCatalogue.Colors.Length - 1)];
    }
}
