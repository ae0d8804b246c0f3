using static TroopsConfig;

namespace Vorlan.Sim;

/// <summary>Every squad but the general at the nearest enemy squad, sent again whenever it stands idle.</summary>
public sealed class ChargeStrategy : Strategy
{
    public override string Name => "charge";

    public override IEnumerable<Order> Orders(BattleField field)
    {
        foreach (var squad in field.Own.Where(s => s.SquadType != TrooperType.General && BattleField.Idle(s)))
        {
            var at = BattleField.Where(squad);
            if (BattleField.Nearest(field.Foes, at) is { } target) yield return new Order(squad, [BattleField.Where(target)]);
        }
    }
}
