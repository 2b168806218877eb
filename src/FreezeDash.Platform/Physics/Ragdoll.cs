using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// The runner's body parts under its child "ragdollRoot" as real bodies joined by limited joints.
/// <see cref="Ragdolled"/> on: the parts go limp under gravity; off: the animation owns them again.
/// <see cref="Connected"/>: the parts are pulled towards the animated pose.
/// </summary>
public sealed class Ragdoll : Component
{
    public bool Ragdolled { get; set; }

    public bool Connected { get; set; }
}
