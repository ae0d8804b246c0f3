using System.Globalization;
using static Vorlan.MissionsConfig;

namespace Vorlan;

/// <summary>
/// What a mission asks, in the words of the missions table: its number and objective as a title, its description,
/// and for a defensive mission the warning that the enemy comes for the general.
/// </summary>
public static class MissionBriefing
{
    public const string DefensiveWarning = "The enemy will march on your general.";

    /// <summary>"Mission 3: Hold the hill"; the number alone when the table gives no objective.</summary>
    public static string Title(int index, MissionProps mission)
    {
        var number = "Mission " + (index + 1).ToString(CultureInfo.InvariantCulture);
        return string.IsNullOrWhiteSpace(mission.objective) ? number : number + ": " + mission.objective;
    }

    /// <summary>The description, then the defensive warning on a line of its own where it applies.</summary>
    public static string Text(MissionProps mission)
    {
        // The battle's own test: only this exact type sends the enemy marching.
        var warning = mission.type == Battle.DefensiveMission ? DefensiveWarning : null;
        var description = string.IsNullOrWhiteSpace(mission.description) ? null : mission.description.Trim();
        return string.Join("\n", new[] { description, warning }.Where(l => l != null));
    }
}
