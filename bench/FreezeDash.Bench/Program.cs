using BenchmarkDotNet.Running;

if (args is ["match", ..])
{
    FreezeDash.Bench.Match.MatchReport.Run(Console.Out, args[1..].Select(int.Parse).ToArray());
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
