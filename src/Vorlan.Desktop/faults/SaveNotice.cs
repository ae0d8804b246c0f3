using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// Tells the player in the window, once, when progress stops reaching the disk: the store keeps playing in
/// memory and says where it could not write. Told again only if saving works for a while and then fails anew.
/// </summary>
sealed class SaveNotice
{
    string? _told;

    public void Check(KeyValueStore store, FaultBanner banner)
    {
        var problem = store.SaveProblem;
        if (problem == _told) return;
        _told = problem;
        if (problem != null) banner.Tell(problem);
    }
}
