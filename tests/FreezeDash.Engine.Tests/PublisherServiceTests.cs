using System.Text.Json;
using FreezeDash.Platform.Publisher;
using FreezeDash.Platform.Storage;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class PublisherServiceTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Log => _dir.File(PublisherService.EventLogName);

    [Fact]
    public void Events_AreAppendedAsJsonLines()
    {
        var publisher = new PublisherService(new DataFolder(_dir.Path));

        publisher.GameStarted("3");
        publisher.GameFinished(true, 12.5f, "3", new Dictionary<string, string> { ["rank"] = "1" });

        var lines = File.ReadAllLines(Log);
        Assert.Equal(2, lines.Length);
        using var started = JsonDocument.Parse(lines[0]);
        using var finished = JsonDocument.Parse(lines[1]);
        Assert.Equal("game_started", started.RootElement.GetProperty("event").GetString());
        Assert.Equal("3", started.RootElement.GetProperty("level").GetString());
        Assert.Equal("game_finished", finished.RootElement.GetProperty("event").GetString());
        Assert.True(finished.RootElement.GetProperty("completed").GetBoolean());
        Assert.Equal(12.5, finished.RootElement.GetProperty("score").GetDouble());
        Assert.Equal("1", finished.RootElement.GetProperty("properties").GetProperty("rank").GetString());
        Assert.Equal(2, publisher.Sent.Count);
    }

    [Fact]
    public void EventLog_StaysBounded_AndKeepsTheNewestEventsWhole()
    {
        var publisher = new PublisherService(new DataFolder(_dir.Path));
        var padding = new Dictionary<string, string> { ["pad"] = new string('x', 900) };

        for (var i = 0; i < 1000; i++)
        {
            publisher.GameFinished(false, i, "1", padding);
            Assert.True(new FileInfo(Log).Length <= PublisherService.MaxLogBytes + 2048, $"log grew to {new FileInfo(Log).Length} bytes");
        }

        var lines = File.ReadAllLines(Log);
        Assert.All(lines, l => JsonDocument.Parse(l).Dispose());
        using var last = JsonDocument.Parse(lines[^1]);
        Assert.Equal(999, last.RootElement.GetProperty("score").GetDouble());
        Assert.True(publisher.Sent.Count <= 1000);
    }

    [Fact]
    public void Cohort_IsEmptyForANewPlayer_AndSurvivesARestart()
    {
        Assert.Equal("", new PublisherService(new DataFolder(_dir.Path)).GetCohort());

        new PublisherService(new DataFolder(_dir.Path)).SetCohort("group_b");

        Assert.Equal("group_b", new PublisherService(new DataFolder(_dir.Path)).GetCohort());
    }

    [Fact]
    public void Cohort_InAnUnwritableFolder_IsKeptForTheRun_WithOneWarning()
    {
        File.WriteAllText(_dir.File("blocker"), "");
        var folder = new DataFolder(Path.Combine(_dir.File("blocker"), "data"));
        var publisher = new PublisherService(folder);

        publisher.SetCohort("a");
        publisher.SetCohort("b");
        publisher.GameStarted("1");

        Assert.Equal("b", publisher.GetCohort());
        Assert.Equal(2, folder.Warnings.Count); // one for the cohort, one for the event log
    }
}
