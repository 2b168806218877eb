using Xunit;

namespace FreezeDash.Tests;

/// <summary>
/// Tests that build components with the game's own static instances (<c>GameManager.instance</c>,
/// <c>OptionManager.instance</c>, <c>PlayerController.instance</c>, <c>EffectManager.instance</c>,
/// <c>ABTest.instance</c>, <c>EffectManagerFly.Instance</c>, <c>Wardrobe.instance</c>) run one after another: two scenes
/// built at once would overwrite each other's. Everything else the game reaches goes through its scene
/// (<c>Scene.Current</c> on the thread that runs it), so other tests run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameStaticsCollection
{
    public const string Name = "GameStatics";
}
