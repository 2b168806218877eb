namespace FreezeDash.Engine.Tests;

/// <summary>
/// Managed bytes a warm loop allocates on the test's thread. One window can catch a one-off that is not the
/// loop's (the runtime finishing a tiered recompilation of the loop's code on a loaded machine), so the loop is
/// measured over a few windows and the least is reported: a loop that allocates in every frame allocates in every
/// window, and still fails.
/// </summary>
internal static class SteadyAllocation
{
    public static long LeastBytes(Action window, int windows = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < windows && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
