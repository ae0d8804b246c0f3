using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The menu's arrows that step through the missions a player may play, the first up to the next one: each
/// closes at its end. Once a battle loads they stay closed.
/// </summary>
public sealed class MissionArrows : Component
{
    public ButtonWidget? previous;
    public ButtonWidget? next;

    bool _locked;

    /// <summary>Closes both for good, as a battle starts loading.</summary>
    public void Lock()
    {
        _locked = true;
        if (previous != null) previous.Interactable = false;
        if (next != null) next.Interactable = false;
    }

    protected override void OnUpdate()
    {
        if (_locked) return;
        var picked = MissionChoice.Index;
        if (previous != null) previous.Interactable = picked > 0;
        if (next != null) next.Interactable = picked < MissionChoice.NextIndex;
    }
}
