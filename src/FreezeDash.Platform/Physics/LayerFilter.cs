using Jitter2.Collision;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// Broad-phase verdict for a shape pair: triggers never make contacts, layers follow the matrix, and parts of
/// one ragdoll ignore each other. Reads only values cached on the shapes.
/// </summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    private readonly uint[] _masks;

    public LayerFilter(uint[] masks) => _masks = masks;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return true;
        if (a.IsTrigger || b.IsTrigger)
            return false;
        if (a.Group != 0 && a.Group == b.Group)
            return false;
        return (_masks[a.Layer] & (1u << b.Layer)) != 0;
    }
}
