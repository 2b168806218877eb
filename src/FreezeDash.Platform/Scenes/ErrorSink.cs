namespace FreezeDash.Platform.Scenes;

/// <summary>
/// Where exceptions from component hooks go. By default each is written once to standard error and the frame
/// goes on; tests use <see cref="Collected"/> (or <see cref="Rethrow"/>) to fail on any.
/// </summary>
public sealed class ErrorSink
{
    private readonly List<string> _collected = new();

    /// <summary>Also throw from the host at the end of the frame in which an error was reported.</summary>
    public bool Rethrow { get; set; }

    public IReadOnlyList<string> Collected => _collected;

    public Exception? First { get; private set; }

    public void Report(string where, Exception e)
    {
        First ??= e;
        var line = $"error in {where}: {e.GetType().Name}: {e.Message}";
        _collected.Add(line);
        if (!Rethrow)
            Console.Error.WriteLine(line);
    }

    /// <summary>Throws the first reported error, if any, and clears the record.</summary>
    public void ThrowIfAny()
    {
        if (First is null)
            return;
        var first = First;
        var all = string.Join(Environment.NewLine, _collected);
        First = null;
        _collected.Clear();
        throw new InvalidOperationException(all, first);
    }
}
