using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// Keeps the broad phase's table of candidate pairs sized to the pairs it holds. Jitter keeps them in an
/// open-addressed table of at least 16,384 slots and walks every slot at the start of each step to find the pairs
/// to test: with the two dozen pairs of a 20-runner race that walk was a third of the world's step. The table is
/// private to Jitter, so it is resized through reflection, between steps, on the game thread; if a later Jitter
/// names it otherwise, nothing is resized and the world steps as before (a test pins that it is found).
/// <para>The table's size changes no outcome: a pair's slot is a hash seeded anew in every process, so the
/// deterministic solve mode cannot depend on the order the slots are walked in.</para>
/// </summary>
internal static class PairTable
{
    /// <summary>Slots per pair held when the table is made smaller; the table doubles (back to Jitter's least
    /// size, 16,384) once it is half full, so a crowd that grows four times over pays one resize.</summary>
    public const int SlotsPerPair = 8;

    /// <summary>The smallest table kept: 2 KB, walked in about a microsecond.</summary>
    public const int LeastSlots = 256;

    private static readonly FieldInfo? Field =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly MethodInfo? Resize =
        Field?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);

    /// <summary>Whether this Jitter's table can be resized.</summary>
    public static bool Available => Resize is not null;

    /// <summary>The slots the table should have for <paramref name="pairs"/> pairs: a power of two.</summary>
    public static int SlotsFor(int pairs)
    {
        var want = Math.Max(LeastSlots, pairs * SlotsPerPair);
        return (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)want);
    }

    /// <summary>Shrinks the table of <paramref name="world"/> when it has more than twice the slots its pairs
    /// want (a resize walks the old table once, so it is not redone for a small change).</summary>
    public static void Fit(World world)
    {
        if (Resize is null)
            return;
        var (slots, pairs) = world.DynamicTree.HashSetInfo;
        var want = SlotsFor(pairs);
        if (slots <= 2 * want)
            return;
        Resize.Invoke(Field!.GetValue(world.DynamicTree), [want]);
    }
}
