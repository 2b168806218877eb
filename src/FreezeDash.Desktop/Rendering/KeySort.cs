namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// Sorts items by float keys, ascending, in place and without allocating (Array.Sort over a key array and an
/// item array allocates a few hundred bytes a call). Shell sort with Ciura's gaps: a few hundred items a frame.
/// </summary>
internal static class KeySort
{
    private static readonly int[] Gaps = [701, 301, 132, 57, 23, 10, 4, 1];

    public static void Sort<T>(float[] keys, T[] items, int count)
    {
        foreach (var gap in Gaps)
        {
            for (var i = gap; i < count; i++)
            {
                var k = keys[i];
                var item = items[i];
                var j = i;
                while (j >= gap && keys[j - gap] > k)
                {
                    keys[j] = keys[j - gap];
                    items[j] = items[j - gap];
                    j -= gap;
                }
                keys[j] = k;
                items[j] = item;
            }
        }
    }
}
