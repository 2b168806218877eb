/*
 * Checks KeySort.Sort against LINQ's OrderBy on seeded random keys, with two spare slots past the
 * count to catch writes beyond it.
 */
using FreezeDash.Desktop.Rendering;
using Xunit;

namespace FreezeDash.Tests.Desktop;

public class KeySortTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(1500)]
    public void Sort_OrdersItemsByKey_AndLeavesTheRestAlone(int count)
    {
        var rng = new FreezeDash.Platform.Randomness.GameRandom(3);
        var keys = new float[count + 2];
        var items = new int[count + 2];
        for (var i = 0; i < keys.Length; i++)
        {
            // The spare keys lie below the whole random range, so a sort that ran past count would
            // pull them to the front.
            keys[i] = i < count ? rng.Between(-50f, 50f) : -1000f;
            items[i] = i;
        }
        // ToArray runs the query now, before Sort can reorder the arrays it reads.
        var expected = items.Take(count).OrderBy(i => keys[i]).ToArray();

        KeySort.Sort(keys, items, count);

        Assert.Equal(expected, items.Take(count));
        Assert.Equal([count, count + 1], items.Skip(count));
    }
}
