using static TroopsConfig;

namespace Vorlan.Sim;

/// <summary>Releases the battle with one short step back of the general, then gives no order at all.</summary>
public sealed class HoldStrategy : Strategy
{
    /// <summary>Long enough to drop the two path spheres a move needs.</summary>
    const float StepBack = 1f;

    bool _released;

    public override string Name => "hold";

    public override IEnumerable<Order> Orders(BattleField field)
    {
        if (_released) yield break;
        _released = true;
        var mover = field.Own.FirstOrDefault(s => s.SquadType == TrooperType.General) ?? field.Own.FirstOrDefault();
        if (mover != null) yield return new Order(mover, [BattleField.Where(mover) - field.Forward * StepBack]);
    }
}
