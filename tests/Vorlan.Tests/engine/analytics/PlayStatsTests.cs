/*
 * Checks the record of finished games, where PlayStats.GameFinished appends one JSON object per
 * line, logs it and returns whether it was written. The tests cover ordinary records, a path
 * blocked by something else, a line cut short by a crash, and several processes appending to one
 * file. Each works in a temporary folder of its own, and the last one starts SaveLoopChild
 * processes that share that folder.
 */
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
        // The folder "fresh" does not exist yet, so the first record has to create it.
        var stats = new PlayStats(Path.Combine(folder.Path, "fresh"));
        using var log = GameLog.Capture();

        Assert.True(stats.GameFinished(won: true, score: 0, "Level1"));
        Assert.True(stats.GameFinished(won: false, score: 12, "Line\nbreak \"quoted\" Åsa"));
        Assert.True(stats.GameFinished(won: false, score: 0, null));

        var lines = File.ReadAllText(stats.FilePath).Split('\n');
        // Three records that each end in a newline split into four pieces, the last one empty. A
        // line break left unescaped in the second level name would add a fifth.
        Assert.Equal(4, lines.Length);
        Assert.Equal("", lines[3]);
        var records = lines[..3].Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal([true, false, false], records.Select(r => r.GetProperty("won").GetBoolean()));
        Assert.Equal([0, 12, 0], records.Select(r => r.GetProperty("score").GetInt32()));
        // GetProperty throws on a missing property, so a null level name must still be written, as
        // a JSON null.
        Assert.Equal(["Level1", "Line\nbreak \"quoted\" Åsa", null], records.Select(r => r.GetProperty("levelName").GetString()));
        Assert.All(records, r => Assert.True(DateTimeOffset.TryParse(r.GetProperty("time").GetString(), out _)));
        Assert.Equal(lines[..3].Select(l => "Finished game: " + l), log.Lines);
    }

    /// <summary>What can stand in the way of the record file, and what the log must say of it.</summary>
    public static TheoryData<string, string> InTheWay => new()
    {
        { "a file where the folder should be", "the file {folder}/taken is in the way, where a folder should be" },
        { "a folder where the file should be", "a folder is in the way, where the file finished-games.jsonl should be" },
        { "a named pipe with nobody reading", "not a plain file" },
    };

    [SkippableTheory]
    [MemberData(nameof(InTheWay))]
    public async Task A_record_the_disk_refuses_says_what_is_in_the_way_at_once_and_the_game_goes_on(string what, string said)
    {
        Skip.If(what.Contains("pipe") && SpecialFiles.WhyNot != null, SpecialFiles.WhyNot);
        using var folder = new TempFolder();
        // The first case passes a plain file as the folder. The other two pass a real folder and
        // put the obstacle at the record file's own path.
        var stats = new PlayStats(what.StartsWith("a file") ? folder.File("taken", "not a folder") : folder.Path);
        if (what.StartsWith("a folder")) Directory.CreateDirectory(stats.FilePath);
        if (what.Contains("pipe")) SpecialFiles.Pipe(stats.FilePath);

        // Opening a pipe for writing can block until somebody reads it, so the call runs under a
        // helper that does not wait for it.
        var (recorded, lines) = await SpecialFiles.WithoutWaiting(() => stats.GameFinished(won: true, score: 0, "Level1"));

        Assert.False(recorded);
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("The finished game could not be recorded in " + stats.FilePath, lines[1]);
        // The temporary path is unknown when the theory data is made, so the placeholder is filled
        // in here.
        Assert.Contains(said.Replace("{folder}", folder.Path), lines[1]);
    }

    [Fact]
    public void A_record_after_one_a_crash_cut_short_starts_a_line_of_its_own()
    {
        using var folder = new TempFolder();
        var stats = new PlayStats(folder.Path);
        using var log = GameLog.Capture();
        stats.GameFinished(won: true, score: 0, "Level1");
        // Leaves a tail with no newline, as a crash in the middle of a write would.
        File.AppendAllText(stats.FilePath, "{\"time\":\"2026-");

        stats.GameFinished(won: false, score: 0, "Level2");

        var lines = File.ReadAllLines(stats.FilePath);
        // The whole record, the cut one and the new one. The cut line stays as it was, and the new
        // record does not run on from it.
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"time\":\"2026-", lines[1]);
        Assert.Equal("Level2", JsonDocument.Parse(lines[2]).RootElement.GetProperty("levelName").GetString());
    }

    [Fact]
    public void Games_finished_by_eight_processes_at_once_are_each_one_whole_line()
    {
        const int Processes = 8;
        const int Each = 2000;
        using var folder = new TempFolder();

        // ToList starts all the children before the first wait. A lazy sequence would start each
        // one only after the previous had ended, and nothing would compete for the file.
        var children = Enumerable.Range(0, Processes).Select(_ => SaveLoopChild.Start(folder.Path, "records", Each.ToString())).ToList();
        foreach (var child in children)
        {
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(120)), "A process appending records never finished.");
            Assert.Equal(0, child.ExitCode);
            child.Dispose();
        }

        // A record that lands while another is half way onto the disk starts a line of its own, as after a
        // crash; the other ends whole, and the line between them stays empty.
        var lines = File.ReadAllLines(Path.Combine(folder.Path, PlayStats.FileName)).Where(l => l.Length > 0).ToList();
        var broken = lines.Count(l => !Parses(l));
        // Comes before the grouping, which parses each line again and would throw on a broken one
        // instead of giving the count.
        Assert.True(broken == 0, $"{broken} of {lines.Count} lines are broken.");
        var byProcess = lines.GroupBy(l => JsonDocument.Parse(l).RootElement.GetProperty("levelName").GetString()).ToList();
        // Each child must write a level name of its own, giving 8 groups of 2000. A lost or
        // doubled record changes its group's count.
        Assert.Equal(Processes, byProcess.Count);
        Assert.All(byProcess, records => Assert.Equal(Each, records.Count()));
    }

    /// <summary>
    /// Only a JsonException counts as a broken line; another error would fail the test itself.
    /// </summary>
    static bool Parses(string line)
    {
        try
        {
            JsonDocument.Parse(line).Dispose();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
