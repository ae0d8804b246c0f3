using Vorlan.Engine;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Replays;

/// <summary>
/// The library keeps the last fifty replays and each mission's fastest win however old, lists them from their
/// names alone, and loses a replay, never the game, to a folder it cannot write.
/// </summary>
[Collection(GameStatics.Name)]
public class ReplayLibraryTests
{
    [Fact]
    public void It_keeps_the_last_fifty_and_each_missions_fastest_win()
    {
        using var data = new TempGameData(shippedTables: true);
        using var folder = new TempFolder();
        var library = new ReplayLibrary(folder.Path);
        // Old, and the best of their missions: a fast win of mission 2, and of mission 3 a win that a slower later one does not beat.
        library.Keep(ReplaySamples.Of(mission: 2, seconds: 9.5, recorded: ReplaySamples.Noon));
        library.Keep(ReplaySamples.Of(mission: 3, seconds: 20, recorded: ReplaySamples.Noon.AddMinutes(1)));
        library.Keep(ReplaySamples.Of(mission: 2, won: false, seconds: 3, recorded: ReplaySamples.Noon.AddMinutes(2)));
        for (var i = 0; i < 55; i++)
            library.Keep(ReplaySamples.Of(mission: 1, won: i % 2 == 0, seconds: 30 + i, recorded: ReplaySamples.Noon.AddHours(1).AddMinutes(i)));
        library.Keep(ReplaySamples.Of(mission: 3, seconds: 25, recorded: ReplaySamples.Noon.AddHours(2)));

        var kept = library.List();
        // The last fifty, and three bests from before them: mission 1's, 2's and 3's.
        Assert.Equal(ReplayLibrary.KeepLast + 3, kept.Count);
        Assert.Equal(ReplaySamples.Noon.AddHours(2), kept[0].Recorded);
        Assert.DoesNotContain(kept, e => e.Mission == 2 && !e.Result.Won);
        Assert.Empty(Directory.GetFiles(folder.Path, "*" + AtomicFile.TempSuffix));

        var best = library.BestPerMission();
        Assert.Equal([1, 2, 3], best.Keys.Order());
        Assert.Equal(new ReplayResult(true, 9.5), best[2].Result);
        Assert.Equal(new ReplayResult(true, 20), best[3].Result);
        // Mission 1's fastest win fell out of the last fifty's reach, yet stays as its best.
        Assert.Equal(new ReplayResult(true, 30), best[1].Result);
        ReplaySamples.AssertSame(ReplaySamples.Of(mission: 2, seconds: 9.5), ReplayFile.Load(best[2].Path));
    }

    [Fact]
    public void Files_that_are_not_its_replays_are_neither_listed_nor_touched()
    {
        using var data = new TempGameData(shippedTables: true);
        using var folder = new TempFolder();
        var notes = folder.File("notes.txt", "mine");
        var odd = folder.File("my-best.replay", "{}");
        var library = new ReplayLibrary(folder.Path);
        library.Keep(ReplaySamples.Of());

        Assert.Single(library.List());
        Assert.True(File.Exists(notes) && File.Exists(odd));
    }

    [Fact]
    public void Two_battles_ended_in_the_same_moment_keep_a_file_each()
    {
        using var data = new TempGameData(shippedTables: true);
        using var folder = new TempFolder();
        var library = new ReplayLibrary(folder.Path);

        var first = library.Keep(ReplaySamples.Of());
        var second = library.Keep(ReplaySamples.Of());

        Assert.NotEqual(first, second);
        Assert.Equal(2, library.List().Count);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_loses_the_replay_and_says_so()
    {
        using var data = new TempGameData(shippedTables: true);
        using var folder = new TempFolder();
        using var log = GameLog.Capture();
        // A file where the folder should be: nothing can be made inside it.
        var blocked = folder.File("replays", "not a folder");

        var path = new ReplayLibrary(blocked).Keep(ReplaySamples.Of());

        Assert.Null(path);
        Assert.Contains(log.Lines, l => l.StartsWith($"The replay could not be kept in {blocked}", StringComparison.Ordinal));
        Assert.Empty(new ReplayLibrary(blocked).List());
    }
}
