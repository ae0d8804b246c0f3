using System.Numerics;
using static TroopsConfig;

namespace Vorlan.Sim;

/// <summary>
/// Each squad at the enemy squad it strikes twice as hard (or else one that does not strike it twice as
/// hard), going round the other enemy squads on the way; the spears lead, the archers stop at shooting range
/// behind them, and the general stays where it stands.
/// </summary>
public sealed class CounterStrategy : Strategy
{
    /// <summary>Archers stop this share of their range short of the target, well inside it.</summary>
    const float Standoff = 0.85f;

    /// <summary>How far behind the spears screening them the archers keep.</summary>
    const float ScreenGap = 1.5f;

    /// <summary>A goal this close is where the squad already stands.</summary>
    const float Arrived = 0.8f;

    public override string Name => "counter";

    public override IEnumerable<Order> Orders(BattleField field)
    {
        var foes = field.Foes.ToList();
        if (foes.Count == 0) yield break;
        var own = field.Own.Where(s => s.SquadType != TrooperType.General).OrderBy(s => Lead(s.SquadType)).ToList();
        foreach (var squad in own.Where(BattleField.Idle))
        {
            var from = BattleField.Where(squad);
            if (Plan(squad, foes, own) is not { } through || Vector3.Distance(from, through[^1]) < Arrived) continue;
            yield return new Order(squad, through);
        }
    }

    /// <summary>
    /// The nearest enemy squad it beats, else the general, else one that does not beat it, else anything,
    /// going round the others on the way. Horses are quick enough to ride for the nearest of those they can
    /// reach without touching another, and wait when there is none; the others take the way round their
    /// first choice, or go straight.
    /// </summary>
    static Vector3[]? Plan(Squad squad, List<Squad> foes, List<Squad> own)
    {
        var from = BattleField.Where(squad);
        var prey = Counters.Prey(squad.SquadType);
        var choices = foes.OrderBy(f => Preference(f.SquadType, prey, squad.SquadType)).ThenBy(f => Vector3.Distance(BattleField.Where(f), from)).ToList();
        if (squad.SquadType == TrooperType.Horse)
        {
            foreach (var target in choices)
                if (Detour.TryRoute(squad, Goal(squad, target, own), target, foes) is { } clear) return clear;
            // Nothing to reach cleanly: the horses wait until the fight opens a way, or the enemy comes.
            return null;
        }
        var first = choices[0];
        return Detour.Route(squad, Goal(squad, first, own), first, foes);
    }

    static int Preference(TrooperType foe, TrooperType? prey, TrooperType own) =>
        foe == prey ? 0 : foe == TrooperType.General ? 1 : Counters.Prey(foe) != own ? 2 : 3;

    static Vector3 Goal(Squad squad, Squad target, List<Squad> own) =>
        squad.SquadType == TrooperType.Archer ? ShootingPlace(squad, target, own) : BattleField.Where(target);

    /// <summary>Spears go first, so they stand in front when the archers arrive.</summary>
    static int Lead(TrooperType type) => type switch
    {
        TrooperType.Spear => 0,
        TrooperType.Horse => 1,
        _ => 2,
    };

    /// <summary>In range of the target, and no nearer to it than the spears screening the archers.</summary>
    static Vector3 ShootingPlace(Squad archers, Squad target, List<Squad> own)
    {
        var at = BattleField.Where(target);
        var away = BattleField.Where(archers) - at;
        var direction = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Vector3.UnitZ;
        var distance = archers.attackRange.baseRange * Standoff;
        if (BattleField.Nearest(own.Where(s => s.SquadType == TrooperType.Spear), at) is { } screen)
            distance = MathF.Max(distance, Vector3.Distance(BattleField.Where(screen), at) + ScreenGap);
        return at + direction * distance;
    }
}
