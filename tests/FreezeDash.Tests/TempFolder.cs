/*
 * Gives a test its own uniquely named directory, created on construction and removed with its
 * contents on disposal, so hold it in a using.
 */
namespace FreezeDash.Tests;

/// <summary>A fresh directory for one test, deleted afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("freezedash-test-").FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // An IOException, for example from a file still open, is swallowed so that cleanup does
        // not fail the test.
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
