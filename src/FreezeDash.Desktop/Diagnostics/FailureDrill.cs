namespace FreezeDash.Desktop.Diagnostics;

/// <summary>
/// A failure on purpose, to see the crash path work end to end (FREEZEDASH_FAIL_AT_FRAME=N): drawn frame N
/// throws <see cref="DrillException"/> from inside the frame. Costs one branch per frame while off.
/// </summary>
internal static class FailureDrill
{
    public const string Variable = "FREEZEDASH_FAIL_AT_FRAME";

    private static readonly int At = int.TryParse(Environment.GetEnvironmentVariable(Variable), out var n) && n > 0 ? n : 0;
    private static int _frames;

    /// <summary>Call once per drawn frame.</summary>
    public static void Tick()
    {
        if (At == 0 || ++_frames != At)
            return;
        throw new DrillException($"failure drill: frame {At} fails as {Variable} asked");
    }
}

/// <summary>The failure that <see cref="FailureDrill"/> causes.</summary>
internal sealed class DrillException(string message) : Exception(message);
