using System.Globalization;

namespace Vorlan;

/// <summary>How a battle ended: won or lost, and after how many seconds of game time from its first frame.</summary>
public sealed record ReplayResult(bool Won, double Seconds)
{
    /// <summary>Two decimals, as the log and the file give it: two results are the same when these read the same.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{(Won ? "won" : "lost")} at {Seconds:0.00} s");

    /// <summary>"won at 34.32 s", or "no result" when the frames ran out before the battle ended.</summary>
    public static string Describe(ReplayResult? result) => result?.ToString() ?? "no result";
}
