namespace Vorlan;

/// <summary>Why a battle was lost, as the defeat panel tells it.</summary>
public enum Defeat
{
    /// <summary>The player's general squad was destroyed, whatever else still stood.</summary>
    GeneralFell,

    /// <summary>Every one of the player's squads was destroyed.</summary>
    ArmyBeaten,

    /// <summary>Only generals were left on either side, so nobody could strike any more.</summary>
    NoFighters,
}
