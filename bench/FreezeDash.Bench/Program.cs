using BenchmarkDotNet.Running;

if (args is ["match"])
{
    FreezeDash.Bench.Match.MatchReport.Run(Console.Out);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
