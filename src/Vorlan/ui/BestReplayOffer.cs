using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The menu's offer to watch the picked mission's best win again, from the replays kept in the data folder: open
/// while the mission picked on the map has one, closed otherwise and for good once a battle starts loading.
/// </summary>
public sealed class BestReplayOffer : Component
{
    public ButtonWidget? button;

    /// <summary>Listed once as the menu opens: the folder only changes when a battle ends, never while the menu shows.</summary>
    Dictionary<int, ReplayEntry> _best = [];
    bool _locked;

    protected override void OnStart() => _best = new Dictionary<int, ReplayEntry>(ReplayLibrary.Of(World).BestPerMission());

    public void Lock()
    {
        _locked = true;
        if (button != null) button.Interactable = false;
    }

    protected override void OnUpdate()
    {
        // With nothing to offer the pick is not asked for: it reads the missions table, which may be what is broken.
        if (button != null) button.Interactable = !_locked && _best.Count > 0 && _best.ContainsKey(PickedMission);
    }

    /// <summary>
    /// Asks the host to play the picked mission's best replay; one that is damaged or from another build says so in
    /// the log and is offered no more.
    /// </summary>
    public void Watch()
    {
        if (_locked || !_best.TryGetValue(PickedMission, out var entry)) return;
        try
        {
            ReplayPlayback.RequestWatch(ReplayFile.Load(entry.Path));
        }
        catch (ReplayRefusedException e)
        {
            GameLog.Write(e.Message);
            _best.Remove(PickedMission);
        }
    }

    /// <summary>The mission picked, counted from 1 as replays count them.</summary>
    static int PickedMission => MissionChoice.Index + 1;
}
