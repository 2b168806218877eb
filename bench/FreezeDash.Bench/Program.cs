/*
 * Parses the arguments into one command and runs it; the exit code is 0, 2 for bad usage, or the
 * soak's own result.
 */
using BenchmarkDotNet.Running;
using FreezeDash.Bench;

BenchCommand command;
try
{
    command = BenchArgs.Parse(args);
}
catch (BenchUsageException e)
{
    Console.Error.WriteLine($"FreezeDash.Bench: {e.Message}");
    Console.Error.WriteLine(BenchArgs.Usage);
    return 2;
}

switch (command)
{
    case BenchCommand.Help help:
        Console.WriteLine(help.Text);
        return 0;
    case BenchCommand.Race race:
        FreezeDash.Bench.Match.RaceCommand.Run(Console.Out, race);
        return 0;
    case BenchCommand.Match match:
        FreezeDash.Bench.Match.MatchReport.Run(Console.Out, match.Runners);
        return 0;
    case BenchCommand.Soak soak:
        // Returns 1 if any match threw or never reloaded.
        return FreezeDash.Bench.Soak.SoakRun.Run(Console.Out, soak);
    default:
        // A new command type needs its own case above, or this cast throws InvalidCastException.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(((BenchCommand.Benchmarks)command).Args);
        return 0;
}
