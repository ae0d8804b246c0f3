/*
 * Reduces single battle outcomes to one row per mission and strategy, then prints such rows. Rows
 * does the arithmetic, while Text and Json only format and round. A group in which no battle ended
 * has a null mean time, and each printer shows that in its own way.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vorlan.Sim;

/// <summary>One line of the table: a mission under a strategy, over all its runs.</summary>
public sealed record BalanceRow(int Mission, string Strategy, int Runs, int Wins, int Losses, int Stalls,
    float? MeanSeconds, float MeanPlayerSoldiers, float MeanEnemySoldiers);

/// <summary>The battles played, gathered by mission and strategy and printed as text or JSON.</summary>
public static class BalanceTable
{
    /// <summary>Rows in mission order, then in the order the strategies were asked for.</summary>
    public static List<BalanceRow> Rows(IEnumerable<BattleOutcome> outcomes, IReadOnlyList<string> strategies) =>
        outcomes.GroupBy(o => (o.Mission, o.Strategy))
            .OrderBy(g => g.Key.Mission).ThenBy(g => IndexOf(strategies, g.Key.Strategy))
            .Select(g =>
            {
                // Summed in run order, so the means come out the same whichever job played which battle.
                var runs = g.OrderBy(o => o.Run).ToList();
                // Stalls count as runs and enter the soldier means, but not the mean time: battles
                // of 40 and 60 seconds plus a stall give 50.
                var ended = runs.Where(o => o.Result != BattleResult.Stall).ToList();
                return new BalanceRow(g.Key.Mission, g.Key.Strategy, runs.Count,
                    runs.Count(o => o.Result == BattleResult.Win), runs.Count(o => o.Result == BattleResult.Loss),
                    runs.Count(o => o.Result == BattleResult.Stall),
                    ended.Count == 0 ? null : (float)ended.Average(o => (double)o.Seconds),
                    (float)runs.Average(o => (double)o.PlayerSoldiers), (float)runs.Average(o => (double)o.EnemySoldiers));
            })
            .ToList();

    /// <summary>
    /// Exact, case-sensitive match; the first of any duplicates wins. An unknown name yields the
    /// list's length, not -1, so it sorts last and remains usable as a palette index.
    /// </summary>
    internal static int IndexOf(IReadOnlyList<string> list, string item)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == item) return i;
        return list.Count;
    }

    public static string Text(IEnumerable<BalanceRow> rows)
    {
        var text = new StringBuilder();
        text.AppendLine("| mission | strategy | runs | wins | losses | stalls | mean time (s) | player left | enemy left |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
        {
            // A dash marks a missing mean, keeping it distinct from a time of 0.0.
            var time = r.MeanSeconds is { } s ? s.ToString("0.0", CultureInfo.InvariantCulture) : "-";
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Mission} | {r.Strategy} | {r.Runs} | {r.Wins} | {r.Losses} | {r.Stalls} | {time} | {r.MeanPlayerSoldiers:0.0} | {r.MeanEnemySoldiers:0.0} |"));
        }
        return text.ToString();
    }

    /// <summary>
    /// The anonymous type's member names become the JSON keys, so renaming one changes the output
    /// for its readers. Means are widened to double before rounding, which avoids printing a
    /// float's stray digits, and a missing mean time is written as null.
    /// </summary>
    public static string Json(IEnumerable<BalanceRow> rows) =>
        JsonSerializer.Serialize(rows.Select(r => new
        {
            mission = r.Mission,
            strategy = r.Strategy,
            runs = r.Runs,
            wins = r.Wins,
            losses = r.Losses,
            stalls = r.Stalls,
            meanSeconds = r.MeanSeconds is { } s ? Math.Round(s, 1) : (double?)null,
            playerSoldiersLeft = Math.Round(r.MeanPlayerSoldiers, 1),
            enemySoldiersLeft = Math.Round(r.MeanEnemySoldiers, 1),
        }), new JsonSerializerOptions { WriteIndented = true });
}
