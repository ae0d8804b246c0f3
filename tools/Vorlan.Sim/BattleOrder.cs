using System.Globalization;

namespace Vorlan.Sim;

/// <summary>One battle to play: a mission, a strategy and the run's number; written as one line for a worker.</summary>
public sealed record BattleOrder(int Mission, string Strategy, int Run)
{
    public string Line => string.Create(CultureInfo.InvariantCulture, $"{Mission} {Strategy} {Run}");

    public static BattleOrder FromLine(string line)
    {
        var parts = line.Split(' ');
        if (parts.Length != 3
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var mission)
            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var run))
            throw new FormatException($"A worker was given \"{line}\", not a mission, a strategy and a run.");
        return new BattleOrder(mission, parts[1], run);
    }
}
