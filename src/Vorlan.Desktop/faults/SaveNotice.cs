using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// Tells the player in the window, in their own words, what became of their saved progress: a save that
/// could not be read (kept as it was, and play starts afresh) on the first screen, and progress that stops
/// reaching the disk (the store plays on in memory). Each is told once; a failure to save is told again only
/// if saving works for a while and then fails anew. What is told goes to the log too.
/// </summary>
sealed class SaveNotice
{
    /// <summary>Long enough to read a path twice over.</summary>
    const double ShownSeconds = 20;

    string? _told;
    bool _toldDamage;

    public void Check(KeyValueStore store, FaultBanner banner)
    {
        if (!_toldDamage && Damage(store) is { } damage)
        {
            _toldDamage = true;
            Tell(banner, damage);
        }
        var problem = store.SaveProblem;
        if (problem == _told) return;
        _told = problem;
        // A file that could be neither read nor moved is told as damage, above.
        if (problem != null && !store.KeepsOffFile)
            Tell(banner, $"Your progress cannot be saved: the game cannot write to its folder {Path.GetDirectoryName(store.FilePath)}. "
                         + "You can play on, but what you win is lost when you close the game.");
    }

    static string? Damage(KeyValueStore store)
    {
        const string Unread = "Your saved progress could not be read.";
        if (store.SetAsideAs is { } file) return $"{Unread} It is kept, as it was, in the file {file}, and play starts afresh.";
        if (store.KeepsOffFile)
            return $"{Unread} It could not be moved aside either, so {store.FilePath} is left as it is; play starts afresh, and nothing is saved.";
        if (PlayerModelBase.RecordSetAsideAs is { } key)
            return $"{Unread} It is kept, as it was, in the file {store.FilePath} under \"{key}\", and play starts afresh.";
        return null;
    }

    /// <summary>Shows a notice about the player's files for as long as it takes to read a path twice, and logs it.</summary>
    public static void Tell(FaultBanner banner, string message)
    {
        GameLog.Write("Told the player: " + message);
        banner.Tell(message, ShownSeconds);
    }
}
