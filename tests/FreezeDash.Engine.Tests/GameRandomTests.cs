/*
 * Checks the seeded generator for repeatable sequences, range ends and even filling of the unit
 * ball. Fixed seeds make each statistical check give the same result on every run. The static
 * ToUnit and Between are also called directly, to reach range ends that random draws would hardly
 * ever hit.
 */
using FreezeDash.Platform.Randomness;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class GameRandomTests
{
    /// <summary>
    /// Alternates unit and ranged draws, so comparing two arrays covers both methods and their
    /// shared sequence.
    /// </summary>
    private static float[] Draws(GameRandom r, int n)
    {
        var a = new float[n];
        for (var i = 0; i < n; i++)
            a[i] = i % 2 == 0 ? r.Value() : r.Between(0, 1000);
        return a;
    }

    [Fact]
    public void SameSeed_RepeatsTheSequence_EvenAfterReseeding()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var first = Draws(a, 200);

        Assert.Equal(first, Draws(b, 200));
        Assert.NotEqual(first, Draws(new GameRandom(43), 200));
        a.Reseed(42);
        Assert.Equal(first, Draws(a, 200));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 17.9f)]
    [InlineData(5f, -5f)]
    public void FloatDraw_IncludesBothEnds_AndStaysInside(float min, float max)
    {
        // The smallest and largest raw values must land exactly on min and max, without rounding
        // past them. With 5 and -5 the range runs downwards: raw 0 gives 5 and the top value gives
        // -5.
        Assert.Equal(min, GameRandom.Between(min, max, GameRandom.ToUnit(0)));
        Assert.Equal(max, GameRandom.Between(min, max, GameRandom.ToUnit(uint.MaxValue)));

        var r = new GameRandom(7);
        var (lo, hi) = (MathF.Min(min, max), MathF.Max(min, max));
        for (var i = 0; i < 100_000; i++)
            Assert.InRange(r.Between(min, max), lo, hi);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-3, 2)]
    [InlineData(7, 8)]
    public void IntDraw_ExcludesTheTop_AndReachesEveryOtherValue(int min, int max)
    {
        var r = new GameRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 10_000; i++)
        {
            var v = r.Between(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // For -3 and 2 the values are -3 to 1, five in all; for 7 and 8 only 7. With at most ten
        // values, 10,000 draws leave practically no chance of missing one.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void IntDraw_OfAnEmptyRange_GivesItsMinimum() => Assert.Equal(4, new GameRandom(1).Between(4, 4));

    [Fact]
    public void UnitSpherePoints_LieInside_AndFillIt()
    {
        var r = new GameRandom(11);
        // Volume grows with the cube of the radius, and 0.5 cubed is 0.125, so about 2,500 of the
        // 20,000 points should count; the band accepts 2,200 to 2,800.
        var inner = 0;
        for (var i = 0; i < 20_000; i++)
        {
            var p = r.InBall();
            Assert.True(p.LengthSquared() <= 1f, $"{p} lies outside");
            if (p.Length() < 0.5f)
                inner++;
        }
        // A uniform fill puts an eighth of the points within half the radius.
        Assert.InRange(inner / 20_000f, 0.11f, 0.14f);
    }
}
