using System.Globalization;
using static Vorlan.PlayerModelBase;

namespace Vorlan;

/// <summary>The words and figures a finished battle, a mission's best and the campaign's end are told in.</summary>
public static class ResultLines
{
    /// <summary>"0:34", "12:05", "1:02:03": whole seconds, dropped not rounded, as the bar's clock drops them.</summary>
    public static string Time(double seconds)
    {
        var whole = (long)Math.Floor(Math.Max(0, seconds));
        var (hours, minutes, secs) = (whole / 3600, whole / 60 % 60, whole % 60);
        return hours > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", hours, minutes, secs)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", minutes, secs);
    }

    /// <summary>What a result panel says of the battle: how long it was fought and what each side lost.</summary>
    public static string Battle(double seconds, int yoursLost, int enemyLost) =>
        $"Fought for {Time(seconds)}. Soldiers lost: yours {Count(yoursLost)}, the enemy's {Count(enemyLost)}.";

    /// <summary>A won mission's marker: its fastest win and its fewest soldiers lost.</summary>
    public static string Best(MissionBest best) => $"{Time(best.fastestWin)}, {Count(best.fewestLost)} lost";

    /// <summary>The campaign's totals, one line each.</summary>
    public static string Totals(PlayerData data) =>
        $"Time in battle: {Time(data.battleSeconds)}\nBattles won: {Count(data.battlesWon)}, lost: {Count(data.battlesLost)}";

    /// <summary>The campaign-complete screen's greeting; a player without a name is greeted all the same.</summary>
    public static string Greeting(string? name) =>
        string.IsNullOrWhiteSpace(name) ? "Commander, the land is yours." : $"{name.Trim()}, the land is yours.";

    static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
