/*
 * Sends the arguments after match, race or soak to that run, soak's result becoming the exit code;
 * other command lines go whole to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

if (args is ["match", ..])
{
    FreezeDash.Bench.Match.MatchReport.Run(Console.Out, args[1..].Select(int.Parse).ToArray());
    return;
}

if (args is ["race", ..])
{
    FreezeDash.Bench.Match.RaceCommand.Run(Console.Out, args[1..]);
    return;
}

if (args is ["soak", ..])
    Environment.Exit(FreezeDash.Bench.Soak.SoakRun.Run(Console.Out, args[1..]));

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
