using Jitter2;
using Jitter2.Collision;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// Verdict for a shape pair: triggers never make contacts, layers follow the matrix, and parts of one
/// ragdoll ignore each other. Reads only values cached on the shapes. It is asked twice: by the broad phase's
/// tree when a pair first comes near (<see cref="Pairs"/>, so that a pair that can never touch is not kept
/// and walked every step), and again before contacts are made, for pairs kept under an older verdict. In that
/// second ask an upright runner's capsule against a box gets its contact here (<see cref="UprightContact"/>), and
/// Jitter is told to skip the pair.
/// </summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    private readonly uint[] _masks;

    public LayerFilter(uint[] masks) => _masks = masks;

    /// <summary>Jitter's ask just before it tests a pair for contact.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        Verdict(proxyA, proxyB) && !(proxyA is ColliderShape a && proxyB is ColliderShape b && UprightContact.TryRegister(a, b));

    private bool Verdict(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return true;
        if (a.IsTrigger || b.IsTrigger)
            return false;
        if (a.Group != 0 && a.Group == b.Group)
            return false;
        return (_masks[a.Layer] & (1u << b.Layer)) != 0;
    }

    /// <summary>The tree's filter: Jitter's own (shapes of one body never pair) and then this verdict. A
    /// changed verdict must re-place the shapes it concerns in the tree (<see cref="DynamicTree.Update{T}"/>),
    /// or a pair refused before would stay unknown until one of them moves.</summary>
    public bool Pairs(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        World.DefaultDynamicTreeFilter(proxyA, proxyB) && Verdict(proxyA, proxyB);
}
