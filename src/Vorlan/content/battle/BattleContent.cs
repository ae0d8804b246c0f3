using Vorlan.Engine;

namespace Vorlan;

/// <summary>The battle's authored objects, for the scenes that set up armies.</summary>
public static class BattleContent
{
    /// <summary>One squad; its root carries the <see cref="Vorlan.Squad"/>.</summary>
    public static Template Squad => SquadTemplate.Squad;

    /// <summary>A fresh array of soldier models for Archer, Spear, Horse and General of one side.</summary>
    public static Battle.UnitTemplate[] UnitTemplates(bool player) => SoldierModels.Of(player);
}
