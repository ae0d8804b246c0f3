using System.Globalization;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// Names the mission that play starts: the one after the last won, the last once all are won. Follows the
/// progress as the menu's arrows step it.
/// </summary>
public sealed class NextMissionLabel : Component
{
    public TextLabel? label;

    /// <summary>Missions in the campaign, as many as the map shows.</summary>
    public int missions = MainScene.Levels;

    int? _shown;

    protected override void OnUpdate()
    {
        var number = Math.Clamp(PlayerModel.LastCompletedLevelIndex + 2L, 1, missions);
        if (label == null || number == _shown) return;
        _shown = (int)number;
        label.Text = "Mission " + number.ToString(CultureInfo.InvariantCulture);
    }
}
