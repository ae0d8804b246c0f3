using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The menu's arrows that step the progress close at its ends: before the first mission and once every
/// mission is won, where a press would count on out of sight of the map. Once a battle loads they stay closed.
/// </summary>
public sealed class ProgressArrows : Component
{
    public ButtonWidget? previous;
    public ButtonWidget? next;

    /// <summary>Missions in the campaign, as many as the map shows.</summary>
    public int missions = MainScene.Levels;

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
        var completed = PlayerModel.LastCompletedLevelIndex;
        if (previous != null) previous.Interactable = completed > -1;
        if (next != null) next.Interactable = completed < missions - 1;
    }
}
