/*
 * Checks how the bench's arguments turn into a command. BenchArgs.Parse returns one BenchCommand
 * case with its values filled in, or throws BenchUsageException, and the tests look only at that
 * result, so no bench runs here. Help is looked at first, then good values with their defaults,
 * then bad ones.
 */
using FreezeDash.Bench;
using Xunit;

namespace FreezeDash.Tests.Build;

/// <summary>The bench's command line: every value checked before anything runs, help that runs nothing.</summary>
public sealed class BenchArgsTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_ListsEveryCommand(string flag)
    {
        var help = Assert.IsType<BenchCommand.Help>(BenchArgs.Parse([flag]));
        foreach (var command in new[] { "race", "match", "soak", "--filter" })
            Assert.Contains(command, help.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// A help flag wins wherever it stands: in the last case it comes before a --rounds value that
    /// would otherwise be refused.
    /// </summary>
    [Theory]
    [InlineData("race", "--help")]
    [InlineData("match", "--help")]
    [InlineData("soak", "--help")]
    [InlineData("soak", "--matches", "5", "-h")]
    [InlineData("race", "20", "--help", "--rounds", "x")]
    public void CommandHelp_IsHelp_AndNothingRuns(params string[] args)
    {
        var help = Assert.IsType<BenchCommand.Help>(BenchArgs.Parse(args));
        Assert.StartsWith($"usage: FreezeDash.Bench {args[0]}", help.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Commands_ReadTheirValues_AndDefaults()
    {
        var race = Assert.IsType<BenchCommand.Race>(BenchArgs.Parse(["race", "--runners", "20", "200", "--rounds", "3", "--seeds", "--alloc"]));
        Assert.Equal([20, 200], race.Runners);
        // Only --seeds and --alloc were given, so World must stay false.
        Assert.Equal((3, true, false, true), (race.Rounds, race.Seeds, race.World, race.Alloc));
        Assert.Equal([20, 200], Assert.IsType<BenchCommand.Race>(BenchArgs.Parse(["race"])).Runners);
        Assert.Equal([50], Assert.IsType<BenchCommand.Match>(BenchArgs.Parse(["match", "50"])).Runners);
        // The whole command is compared by value, which pins the defaults of 1000 matches, seed 1
        // and 60 frames per second.
        Assert.Equal(new BenchCommand.Soak(1000, 1, 60f), BenchArgs.Parse(["soak"]));
        // Options may come in any order, and a value may be negative: -3 belongs to --seed and is
        // not read as an option.
        Assert.Equal(new BenchCommand.Soak(7, -3, 120f), BenchArgs.Parse(["soak", "--seed", "-3", "--matches", "7", "--frame-rate", "120"]));
        Assert.Equal(["--filter", "*Frame*"], Assert.IsType<BenchCommand.Benchmarks>(BenchArgs.Parse(["--filter", "*Frame*"])).Args);
    }

    /// <summary>
    /// The first string is what the message must quote. The seed 99999999999 is refused because it
    /// does not fit in 32 bits, and NaN and -60 because they are no usable frame rate, though both
    /// parse as numbers.
    /// </summary>
    [Theory]
    [InlineData("'walk'", "walk")]
    [InlineData("'x'", "race", "x")]
    [InlineData("'0'", "race", "0")]
    [InlineData("'-5'", "race", "-5")]
    [InlineData("'1001'", "match", "1001")]
    [InlineData("'--fast'", "race", "--fast")]
    [InlineData("--rounds needs a value", "race", "--rounds")]
    [InlineData("'0'", "race", "--rounds", "0")]
    [InlineData("'ten'", "soak", "--matches", "ten")]
    [InlineData("'0'", "soak", "--matches", "0")]
    [InlineData("'99999999999'", "soak", "--seed", "99999999999")]
    [InlineData("'NaN'", "soak", "--frame-rate", "NaN")]
    [InlineData("'-60'", "soak", "--frame-rate", "-60")]
    [InlineData("--seed needs a value", "soak", "--seed")]
    [InlineData("'--workers'", "soak", "--workers", "4")]
    public void BadValue_IsAnError_ThatNamesIt(string named, params string[] args)
    {
        var e = Assert.Throws<BenchUsageException>(() => BenchArgs.Parse(args));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }
}
