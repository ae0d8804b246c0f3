using Vorlan.Engine;

namespace Vorlan;

/// <summary>The army and the holder of a late squad, as the battle makes them.</summary>
public static class ArmyContent
{
    public static readonly Template DelayedSquadHolder = new("Delayed squad", node => node.AddComponent<DelayedSquadContainer>());

    public static readonly Template Army = new("Army", node =>
    {
        var army = node.AddComponent<Army>();
        army.squadTemplate = BattleContent.Squad;
        army.delayedSquadContainerTemplate = DelayedSquadHolder;
    });
}
