namespace Vorlan.Sim;

public enum BattleResult
{
    Win,
    Loss,
    Stall,
}

/// <summary>One battle played: how it ended, after how many seconds of game time from its release, and who was left standing.</summary>
public sealed record BattleOutcome(int Mission, string Strategy, int Run, BattleResult Result, float Seconds, int PlayerSoldiers, int EnemySoldiers);
