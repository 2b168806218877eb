using System.Diagnostics;

namespace FreezeDash.Engine.Tests;

/// <summary>Plants things other than regular files where the game keeps its data.</summary>
internal static class HostileFiles
{
    /// <summary>Gigabytes of zeros without a single newline, stored sparse so that making it costs nothing.</summary>
    public const long HugeBytes = 1_200_000_000;

    public static void Plant(string path, string kind)
    {
        switch (kind)
        {
            case "fifo":
                using (var p = Process.Start("mkfifo", [path]))
                {
                    p.WaitForExit();
                    if (p.ExitCode != 0)
                        throw new InvalidOperationException("mkfifo failed");
                }
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to /dev/urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "directory":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "huge":
                using (var fs = new FileStream(path, FileMode.Create))
                    fs.SetLength(HugeBytes);
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>Runs <paramref name="action"/>, failing instead of hanging when it blocks (a pipe with no writer does).</summary>
    public static T Within<T>(Func<T> action, int seconds = 20)
    {
        var task = Task.Run(action);
        if (!task.Wait(TimeSpan.FromSeconds(seconds)))
            throw new TimeoutException($"still running after {seconds} s");
        return task.Result;
    }
}
