using static Vorlan.PlayerModelBase;

namespace Vorlan;

/// <summary>
/// What the player record keeps of the battles fought: the campaign's totals (time, battles won and lost) and
/// each mission's best wins, the fastest and the one that lost the fewest soldiers.
/// </summary>
public static class BattleRecords
{
    /// <summary>Counts a finished battle; a win may set a new best for its mission. The caller saves the record.</summary>
    public static void Add(string mission, bool won, double seconds, int soldiersLost)
    {
        var data = Data;
        data.battleSeconds += Math.Max(0, seconds);
        if (!won)
        {
            data.battlesLost++;
            return;
        }
        data.battlesWon++;
        if (BestOf(mission) is not { } best)
        {
            data.bests.Add(new MissionBest { mission = mission, fastestWin = seconds, fewestLost = soldiersLost });
            return;
        }
        best.fastestWin = Math.Min(best.fastestWin, seconds);
        best.fewestLost = Math.Min(best.fewestLost, soldiersLost);
    }

    /// <summary>The mission's best wins, or null when it was never won since they were kept.</summary>
    public static MissionBest? BestOf(string mission) => Data.bests.Find(b => b.mission == mission);

    /// <summary>The key a mission's best is kept by: its id, or its place in the table when it has none.</summary>
    public static string Key(int index) =>
        MissionsConfig.MissionByIndex(index).id ?? "#" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
