using System.Globalization;
using System.Text.RegularExpressions;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The finished battles kept as replays, in a "replays" folder beside the player's store: the last
/// <see cref="KeepLast"/>, and each mission's best (its fastest win) however old. Each file is written whole or not
/// at all; its name says when it was played, the mission and the result, so the library is listed and bounded
/// without reading a file. A folder that cannot be written loses the replay, never the battle.
/// </summary>
public sealed partial class ReplayLibrary(string folder)
{
    public const string FolderName = "replays";
    public const int KeepLast = 50;
    const string Extension = ".replay";

    /// <summary>When a battle was played, as its file's name begins: sorts as it reads, to the millisecond.</summary>
    const string WhenFormat = "yyyyMMdd-HHmmss-fff";

    /// <summary>The library beside the world's store: in the player's data folder, or wherever a test or the simulator put the store.</summary>
    public static ReplayLibrary Of(World world) => new(Path.Combine(Path.GetDirectoryName(world.Store.FilePath)!, FolderName));

    public string Folder { get; } = Path.GetFullPath(folder);

    /// <summary>Writes the replay, then lets go of those no longer kept; the path, or null when it could not be written.</summary>
    public string? Keep(Replay replay)
    {
        var name = NameOf(replay);
        var path = Path.Combine(Folder, name + Extension);
        try
        {
            Directory.CreateDirectory(Folder);
            // Two battles ended in the same millisecond (the simulator's) keep a file each.
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{name}-{n}{Extension}");
            AtomicFile.Replace(path, stream => ReplayFile.Write(replay, stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Write($"The replay could not be kept in {Folder}: {e.Message}");
            return null;
        }
        Prune();
        return path;
    }

    /// <summary>Every replay kept, the newest first.</summary>
    public IReadOnlyList<ReplayEntry> List()
    {
        if (!Directory.Exists(Folder)) return [];
        try
        {
            return Directory.EnumerateFiles(Folder, "*" + Extension)
                .Select(EntryOf).OfType<ReplayEntry>()
                .OrderByDescending(e => e.Recorded).ThenByDescending(e => e.Path, StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Write($"The replays in {Folder} cannot be listed: {e.Message}");
            return [];
        }
    }

    /// <summary>Each won mission's best replay, by mission number from 1: its fastest win, the earliest of equals.</summary>
    public IReadOnlyDictionary<int, ReplayEntry> BestPerMission() => Best(List());

    static Dictionary<int, ReplayEntry> Best(IReadOnlyList<ReplayEntry> entries) =>
        entries.Where(e => e.Result.Won)
            .GroupBy(e => e.Mission)
            .ToDictionary(g => g.Key, g => g.OrderBy(e => e.Result.Seconds).ThenBy(e => e.Recorded).First());

    void Prune()
    {
        var entries = List();
        var kept = entries.Take(KeepLast).Concat(Best(entries).Values).Select(e => e.Path).ToHashSet(StringComparer.Ordinal);
        foreach (var entry in entries)
            if (!kept.Contains(entry.Path)) AtomicFile.TryDelete(entry.Path);
    }

    static string NameOf(Replay replay) => string.Create(CultureInfo.InvariantCulture,
        $"{replay.Recorded.UtcDateTime.ToString(WhenFormat, CultureInfo.InvariantCulture)}-mission{replay.Mission:00}-{(replay.Result.Won ? "won" : "lost")}-{Math.Round(replay.Result.Seconds * 100):0}");

    static ReplayEntry? EntryOf(string path)
    {
        var match = NamePattern().Match(Path.GetFileName(path));
        if (!match.Success) return null;
        var recorded = DateTimeOffset.ParseExact(match.Groups["when"].Value, WhenFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
        var mission = int.Parse(match.Groups["mission"].Value, CultureInfo.InvariantCulture);
        var seconds = long.Parse(match.Groups["hundredths"].Value, CultureInfo.InvariantCulture) / 100.0;
        return new ReplayEntry(path, recorded, mission, new ReplayResult(match.Groups["result"].Value == "won", seconds));
    }

    [GeneratedRegex(@"^(?<when>\d{8}-\d{6}-\d{3})-mission(?<mission>\d{2,6})-(?<result>won|lost)-(?<hundredths>\d{1,12})(-\d{1,6})?\.replay$")]
    private static partial Regex NamePattern();
}
