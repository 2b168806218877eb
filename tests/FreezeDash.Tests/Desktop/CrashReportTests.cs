/*
 * Checks crash reports by composing or writing them in-process, without starting the game. A fixed
 * UTC time and an exception that was really thrown and caught give the report tests known input,
 * so text and file names can be compared exactly. The rest covers where a report lands when its
 * folder cannot be used, and how an exception is judged to have come from the storage code. Files
 * go to a scratch folder that xUnit's per-test instance creates and Dispose removes.
 */
using FreezeDash.Desktop.Diagnostics;
using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>What a crash report holds and where it goes.</summary>
public sealed class CrashReportTests : IDisposable
{
    private static readonly DateTime At = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("freezedash-crash-");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// Throws and catches for real, because an exception that is merely constructed has no stack
    /// trace and the report test looks for this method's name in it. The inner cause and the
    /// two-line message let that test check that nesting is kept.
    /// </summary>
    private static InvalidOperationException Thrown()
    {
        try
        {
            try
            {
                throw new FormatException("inner cause");
            }
            catch (FormatException e)
            {
                throw new InvalidOperationException("the frame broke\nover two lines", e);
            }
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void Report_HoldsVersionSystemGpuTheWholeExceptionAndTheLastLogLines()
    {
        var lines = Enumerable.Range(0, GameLog.KeptLines).Select(i => $"log line {i}").ToList();

        var text = CrashReport.Compose(At, "1.2.3 (commit abcdef)", "SomeGPU, Vendor, OpenGL 4.5", Thrown(), lines);

        Assert.Contains("time: 2026-03-04 05:06:07 UTC", text, StringComparison.Ordinal);
        Assert.Contains("version: 1.2.3 (commit abcdef)", text, StringComparison.Ordinal);
        Assert.Contains($"system: {System.Runtime.InteropServices.RuntimeInformation.OSDescription}", text, StringComparison.Ordinal);
        Assert.Contains("gpu: SomeGPU, Vendor, OpenGL 4.5", text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: the frame broke", text, StringComparison.Ordinal);
        Assert.Contains("System.FormatException: inner cause", text, StringComparison.Ordinal);
        Assert.Contains($"at {nameof(FreezeDash)}.{nameof(Tests)}.{nameof(Desktop)}.{nameof(CrashReportTests)}.{nameof(Thrown)}", text, StringComparison.Ordinal);
        Assert.Contains($"last {GameLog.KeptLines} log lines:", text, StringComparison.Ordinal);
        Assert.EndsWith("log line 199" + Environment.NewLine, text, StringComparison.Ordinal);
        Assert.True(text.IndexOf("log line 0", StringComparison.Ordinal) < text.IndexOf("log line 199", StringComparison.Ordinal));
    }

    [Fact]
    public void Reports_OfTheSameSecond_EachGetTheirOwnFile_NamedByUtcTime()
    {
        var first = CrashReport.Write(_dir.FullName, At, "one", out _);
        // Same folder and same second as the first call, so the plain name is taken and the second
        // report must get the suffix -2 instead of overwriting the first.
        var second = CrashReport.Write(_dir.FullName, At, "two", out _);

        Assert.Equal(Path.Combine(_dir.FullName, "crash-2026-03-04T05-06-07Z.txt"), first);
        Assert.Equal(Path.Combine(_dir.FullName, "crash-2026-03-04T05-06-07Z-2.txt"), second);
        Assert.Equal(("one", "two"), (File.ReadAllText(first!), File.ReadAllText(second!)));
        // The time is written 05-06-07 in the name because Windows does not allow a colon in a
        // file name.
        Assert.DoesNotContain(":", Path.GetFileName(first!), StringComparison.Ordinal);
    }

    [Fact]
    public void Report_GoesToTheTemporaryFolder_WhenTheDataFolderCannotBeWritten()
    {
        // A regular file stands where a parent folder would be needed, so the data folder below it
        // cannot be created.
        var blocker = Path.Combine(_dir.FullName, "blocker");
        File.WriteAllText(blocker, "");

        // A time of its own, so that no other run's report in the temporary folder is in the way.
        var path = CrashReport.Write(Path.Combine(blocker, "data"), At.AddYears(-30).AddSeconds(Random.Shared.Next(86400)), "text", out _);

        Assert.NotNull(path);
        // GetTempPath ends with a separator and GetDirectoryName does not, so it is trimmed before
        // comparing.
        Assert.Equal(Path.TrimEndingDirectorySeparator(Path.GetTempPath()), Path.GetDirectoryName(path));
        Assert.Equal("text", File.ReadAllText(path));
        // This report lies outside the scratch folder, so Dispose would not remove it.
        File.Delete(path);
    }

    [Fact]
    public void Store_IsTrusted_UnlessTheFailureCameFromTheStorageCode()
    {
        var store = new FreezeDash.Platform.Storage.PreferenceStore(new FreezeDash.Platform.Storage.DataFolder(null));
        Exception fromStore;
        try
        {
            // Must throw from inside the store, so that the stack trace passes through storage
            // code. If it returned, the next line would throw from this test instead, and the
            // checks below that expect a damaged store would not get the exception they need.
            store.DeclareRange("k", 5, 1);
            throw new InvalidOperationException("no throw");
        }
        catch (Exception e)
        {
            fromStore = e;
        }

        Assert.True(CrashReport.StoreIntact(Thrown()));
        Assert.False(CrashReport.StoreIntact(fromStore));
        // The wrapper is never thrown and has no stack trace of its own, so the verdict has to
        // come from its inner exception.
        Assert.False(CrashReport.StoreIntact(new InvalidOperationException("wrapped", fromStore)));
    }
}
