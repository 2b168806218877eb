namespace FreezeDash.Platform.Audio;

/// <summary>
/// Runs the synthesis of independent pieces of sound (clips, voices, notes) on the machine's cores, so that the
/// content can make its clips quickly at start-up without touching threads itself. Every piece must be
/// self-contained: no shared state, its own seeded noise.
/// </summary>
public static class SynthWorkers
{
    /// <summary>Calls <paramref name="make"/> for 0 to <paramref name="count"/> - 1 in parallel and returns when all are done.</summary>
    public static void For(int count, Action<int> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        Parallel.For(0, count, make);
    }

    /// <summary>Starts <paramref name="make"/> in the background; the task's result is the piece once made.</summary>
    public static Task<T> Start<T>(Func<T> make) => Task.Run(make);
}
