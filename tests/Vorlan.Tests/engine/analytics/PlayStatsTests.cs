using System.Text.Json;
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Engine.Analytics;

public class PlayStatsTests
{
    [Fact]
    public void Each_finished_game_is_one_line_in_the_file_and_in_the_log()
    {
        using var folder = new TempFolder();
        var stats = new PlayStats(Path.Combine(folder.Path, "fresh"));
        using var log = GameLog.Capture();

        Assert.True(stats.GameFinished(won: true, score: 0, "Level1"));
        Assert.True(stats.GameFinished(won: false, score: 12, "Line\nbreak \"quoted\" Åsa"));
        Assert.True(stats.GameFinished(won: false, score: 0, null));

        var lines = File.ReadAllText(stats.FilePath).Split('\n');
        Assert.Equal(4, lines.Length);
        Assert.Equal("", lines[3]);
        var records = lines[..3].Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal([true, false, false], records.Select(r => r.GetProperty("won").GetBoolean()));
        Assert.Equal([0, 12, 0], records.Select(r => r.GetProperty("score").GetInt32()));
        Assert.Equal(["Level1", "Line\nbreak \"quoted\" Åsa", null], records.Select(r => r.GetProperty("levelName").GetString()));
        Assert.All(records, r => Assert.True(DateTimeOffset.TryParse(r.GetProperty("time").GetString(), out _)));
        Assert.Equal(lines[..3].Select(l => "Finished game: " + l), log.Lines);
    }

    [Fact]
    public void A_record_the_disk_refuses_is_reported_and_the_game_goes_on()
    {
        using var folder = new TempFolder();
        // A file where the folder should be.
        var blocked = folder.File("taken", "not a folder");
        var stats = new PlayStats(blocked);
        using var log = GameLog.Capture();

        Assert.False(stats.GameFinished(won: true, score: 0, "Level1"));

        Assert.Equal(2, log.Lines.Count);
        Assert.StartsWith("The finished game could not be recorded in " + stats.FilePath, log.Lines[1]);
    }
}
