namespace FreezeDash.Platform.Scenes;

/// <summary>
/// Marks a component whose frame step changes only how things look (materials, meshes, the scale of what is
/// drawn), never anything that physics or the game's rules read: a scene that draws nothing
/// (<see cref="Scene.DrawsNothing"/>) leaves its frame step out. Its set-up and its other hooks still run.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class OnlyLooksAttribute : Attribute;
