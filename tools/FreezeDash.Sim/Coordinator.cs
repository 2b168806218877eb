using System.Collections.Concurrent;
using System.Diagnostics;

namespace FreezeDash.Sim;

/// <summary>
/// Shares a run's matches out to worker processes (copies of the simulator in worker mode, one match at a time
/// each) and gathers their results. Which worker plays which match does not change a result: every match has
/// its own seed and a fresh host.
/// </summary>
internal static class Coordinator
{
    public static List<MatchJob> Jobs(SimOptions o)
    {
        var jobs = new List<MatchJob>();
        for (var l = o.FirstLevel; l <= o.LastLevel; l++)
        {
            for (var i = 0; i < o.Matches; i++)
                jobs.Add(new MatchJob(l, i, MatchJob.SeedFor(o.Seed, l, i), o.Style, o.Speed, o.Income, o.Runners));
        }
        return jobs;
    }

    /// <summary>Runs of levels 1 to the last level, each with its own seed, at most eight matches a level.</summary>
    public static List<CampaignJob> CampaignJobs(SimOptions o)
    {
        var jobs = new List<CampaignJob>();
        for (var i = 0; i < o.Campaigns; i++)
            jobs.Add(new CampaignJob(i, MatchJob.SeedFor(o.Seed, 0, i), o.Style, o.LastLevel, 8 * o.LastLevel));
        return jobs;
    }

    /// <summary>Plays every job on <paramref name="workers"/> processes; <paramref name="done"/> is told of each result as it comes.</summary>
    /// <remarks>With <paramref name="mapFile"/>, every worker plays its matches on that map file instead of the levels' own maps.</remarks>
    public static List<MatchResult> Run(IReadOnlyList<MatchJob> jobs, int workers, Action<MatchResult>? done = null, string? mapFile = null) =>
        [.. Serve(jobs.Select(j => j.ToLine()).ToList(), workers, MatchResult.Parse, done, mapFile).OrderBy(r => r.Level).ThenBy(r => r.Index)];

    public static List<CampaignResult> Run(IReadOnlyList<CampaignJob> jobs, int workers, Action<CampaignResult>? done = null) =>
        [.. Serve(jobs.Select(j => j.ToLine()).ToList(), workers, CampaignResult.Parse, done).OrderBy(r => r.Index)];

    private static List<T> Serve<T>(List<string> jobs, int workers, Func<string, T> parse, Action<T>? done, string? mapFile = null)
    {
        var queue = new ConcurrentQueue<string>(jobs);
        var results = new ConcurrentBag<T>();
        var count = Math.Max(1, Math.Min(workers, jobs.Count));
        var tasks = new Task[count];
        using var cancel = new CancellationTokenSource();
        for (var w = 0; w < count; w++)
            tasks[w] = Task.Run(() => Serve(queue, results, parse, done, cancel, mapFile));
        try
        {
            Task.WaitAll(tasks);
        }
        catch (AggregateException e)
        {
            throw new InvalidOperationException(e.InnerExceptions[0].Message, e.InnerExceptions[0]);
        }
        return [.. results];
    }

    private static void Serve<T>(ConcurrentQueue<string> queue, ConcurrentBag<T> results, Func<string, T> parse, Action<T>? done, CancellationTokenSource cancel, string? mapFile)
    {
        using var p = Process.Start(WorkerStart(mapFile)) ?? throw new InvalidOperationException("could not start a worker process");
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            while (!cancel.IsCancellationRequested && queue.TryDequeue(out var job))
            {
                p.StandardInput.WriteLine(job);
                p.StandardInput.Flush();
                var result = parse(ReadResult(p, stderr));
                results.Add(result);
                done?.Invoke(result);
            }
        }
        catch
        {
            cancel.Cancel();
            throw;
        }
        finally
        {
            try
            {
                p.StandardInput.Close();
                if (!p.WaitForExit(10_000))
                    p.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                // The worker has gone already.
            }
        }
    }

    private static string ReadResult(Process p, Task<string> stderr)
    {
        while (true)
        {
            var line = p.StandardOutput.ReadLine();
            if (line is null)
            {
                p.WaitForExit(5_000);
                throw new InvalidOperationException($"a worker stopped (exit {(p.HasExited ? p.ExitCode : -1)}): {(stderr.IsCompleted ? stderr.Result.Trim() : "")}");
            }
            if (line.StartsWith(Worker.ResultPrefix, StringComparison.Ordinal))
                return line[Worker.ResultPrefix.Length..];
            if (line.StartsWith(Worker.ErrorPrefix, StringComparison.Ordinal))
                throw new InvalidOperationException(line[Worker.ErrorPrefix.Length..]);
            // Anything else the game printed is not part of the answer.
        }
    }

    /// <summary>This program again, in worker mode: its own executable when it has one, else the dotnet host with its assembly.</summary>
    private static ProcessStartInfo WorkerStart(string? mapFile)
    {
        var self = Environment.ProcessPath;
        ProcessStartInfo psi;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "FreezeDash.Sim")
        {
            psi = new ProcessStartInfo(self);
        }
        else
        {
            var host = self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            psi = new ProcessStartInfo(host);
            psi.ArgumentList.Add(typeof(Coordinator).Assembly.Location);
        }
        psi.ArgumentList.Add("--worker");
        if (mapFile is not null)
        {
            psi.ArgumentList.Add("--map");
            psi.ArgumentList.Add(Path.GetFullPath(mapFile));
        }
        psi.RedirectStandardInput = true;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        return psi;
    }
}
