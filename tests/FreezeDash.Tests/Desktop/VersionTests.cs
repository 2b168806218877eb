/*
 * Checks the version text at two levels: BuildVersion.Describe on fixed strings, then both
 * executables started through dotnet with --version. The second compares against the version of
 * the assembly that holds BuildVersion, so it needs no edit when the number changes.
 */
using System.Diagnostics;
using FreezeDash.Platform.Diagnostics;
using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>The game and the simulator say which build they are.</summary>
public sealed class VersionTests
{
    /// <summary>
    /// The commit after the plus is cut to 12 characters, a shorter one is kept whole, and an empty
    /// one is dropped along with its brackets.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+0123456789abcdef0123456789abcdef01234567", "1.0.0 (commit 0123456789ab)")]
    [InlineData("1.0.0+abc", "1.0.0 (commit abc)")]
    [InlineData("1.0.0+", "1.0.0")]
    [InlineData("2.1.0-beta", "2.1.0-beta")]
    public void Version_ShowsTheNumberAndTheCommit(string informational, string shown) =>
        Assert.Equal(shown, BuildVersion.Describe(informational));

    [Theory]
    [InlineData("FreezeDash.dll", "FreezeDash ")]
    [InlineData("FreezeDash.Sim.dll", "FreezeDash.Sim ")]
    public async Task Executables_PrintTheProjectsVersion_AndExit0(string dll, string name)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        psi.ArgumentList.Add("--version");
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, since a child that fills an unread pipe would block
        // and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        var (output, errors) = (await stdout, await stderr);

        Assert.Equal(0, p.ExitCode);
        var version = typeof(BuildVersion).Assembly.GetName().Version!;
        Assert.StartsWith($"{name}{version.ToString(3)}", output, StringComparison.Ordinal);
        Assert.Single(output.Trim().Split('\n'));
        Assert.Equal("", errors);
    }
}
