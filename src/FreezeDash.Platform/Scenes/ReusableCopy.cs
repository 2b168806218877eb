namespace FreezeDash.Platform.Scenes;

/// <summary>What the scene knows of a reusable template's copy: its template, and how many objects it was made
/// of (a copy that has lost or gained one since is not handed out again).</summary>
internal sealed class ReusableCopy(ObjectTemplate template, int objects)
{
    public ObjectTemplate Template { get; } = template;

    public int Objects { get; } = objects;

    /// <summary>True while parked, waiting to be handed out.</summary>
    public bool Parked { get; set; }
}
