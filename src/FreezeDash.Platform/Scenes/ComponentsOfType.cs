namespace FreezeDash.Platform.Scenes;

/// <summary>
/// The components of one type in a scene, in creation order, kept beside the scene's list of all components:
/// a reader that wants only renderers walks the renderers, not every component. Like the scene's list it holds
/// removed components until the end of the frame that removes them (they no longer run).
/// </summary>
internal abstract class ComponentsOfType
{
    /// <summary>Takes <paramref name="c"/> when it is of this list's type.</summary>
    public abstract void Offer(Component c);

    /// <summary>Drops removed components, keeping the order of the rest; none created before
    /// <paramref name="first"/> was removed.</summary>
    public abstract void Compact(long first);
}

/// <inheritdoc cref="ComponentsOfType"/>
internal sealed class ComponentsOfType<T> : ComponentsOfType where T : Component
{
    private readonly List<T> _running = new();
    private int _runningAt = -1;

    public List<T> Items { get; } = new();

    /// <summary>The items that run, taken again when <paramref name="version"/> (the scene's count of changes
    /// to which components run) moved on since they were last taken.</summary>
    public IReadOnlyList<T> Running(int version)
    {
        if (version == _runningAt)
            return _running;
        _running.Clear();
        for (var i = 0; i < Items.Count; i++)
        {
            if (Items[i].Runs)
                _running.Add(Items[i]);
        }
        _runningAt = version;
        return _running;
    }

    public override void Offer(Component c)
    {
        if (c is T t)
            Items.Add(t);
    }

    public override void Compact(long first) =>
        Scene.CompactFrom(Items, first, static c => c.CreationIndex, static c => c.Removed);
}
