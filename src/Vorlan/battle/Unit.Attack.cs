using System.Collections;
using System.Numerics;
using Vorlan.Engine;
using static TroopsConfig;

namespace Vorlan;

public partial class Unit
{
    /// <summary>
    /// Seconds from the start of a strike to the blow, the length of the swing. Game seconds, like the arrow's
    /// flight: the player's pause freezes a blow in mid-swing and an arrow in the air, and neither lands
    /// until the game runs again, so a battle cannot be decided while it is paused.
    /// </summary>
    const float SwingTime = 0.5f;

    const float TurnTime = 0.1f;

    /// <summary>World units per second.</summary>
    const float ArrowSpeed = 10f;

    /// <summary>An enemy squad came into range. Generals never fight.</summary>
    public void AddToAttackList(Squad squad)
    {
        if (props.type == TrooperType.General) return;
        if (!squadsForAttack.Contains(squad))
        {
            // On a drawn path the newest contact is the one to fight when the path ends.
            if (isForceMove) squadsForAttack.Insert(0, squad);
            else squadsForAttack.Add(squad);
        }
        if (!isAttacking) StartRoutine(AttackFlow());
        squad.onSquadDestroyed += RemoveFromAttackList;
    }

    public void RemoveFromAttackList(Squad squad)
    {
        if (!squadsForAttack.Remove(squad)) return;
        squad.onSquadDestroyed -= RemoveFromAttackList;
    }

    /// <summary>
    /// Strikes the nearest soldier of the first listed squad at once, then once per 1 / atkRate seconds of
    /// game time, until the list is empty, the soldier dies or is forced to walk; then back to its slot.
    /// </summary>
    public IEnumerator AttackFlow()
    {
        if (isAttacking) yield break;
        isAttacking = true;
        GameLog.Write("Attack Started " + Node.Name);
        var pace = Wait.Seconds(1f / props.atkRate);
        while (isAttacking && squadsForAttack.Count > 0 && !isDie && !isForceMove)
        {
            while (isPaused || squadsForAttack.Count == 0) yield return null;
            var enemy = squadsForAttack[0];
            if (enemy.Units.Count > 0) Strike(enemy.NearestUnit(Position)!);
            yield return pace;
        }
        unitMove.Target = squad.Position;
        isAttacking = false;
        GameLog.Write("Attack Finished " + Node.Name);
    }

    // Made once per soldier: a soldier strikes every second or so for a whole battle, and a closure per
    // blow was a steady share of each frame's garbage.
    Action<object>? _landBlow, _shootArrow, _arrowLands;
    TweenRun? _turn;

    void Strike(Unit victim)
    {
        // A turn still under way when the next strike comes is left to run beside the new one, as ever.
        if (_turn is not { IsFinished: true } || !_turn.TryRestartToward(victim.Position))
            _turn = Node.TurnToFace(victim.Position, TurnTime);
        unitVisual.Attack();
        switch (props.type)
        {
            case TrooperType.General:
                break;
            case TrooperType.Archer:
                unitMove.Stop();
                Invoke(_shootArrow ??= victim => ShootArrow((Unit)victim), victim, SwingTime);
                break;
            default:
                unitMove.Attack(victim.Position);
                Invoke(_landBlow ??= victim => LandBlow((Unit)victim), victim, SwingTime);
                break;
        }
    }

    /// <summary>The blow as it lands: the zone multiplier in force now, not at the strike.</summary>
    DMG Blow() => new() { dmg = dmg.dmg * _modifier, armyId = dmg.armyId, unitProps = props };

    void LandBlow(Unit victim)
    {
        if (isDie) return;
        if (unitVisual.AttackTemplate is { } effect) BattleEffect.Take(effect, Node, unitVisual.FxPoint);
        if (!SceneObject.IsGone(victim)) victim.Hit(Blow());
    }

    void ShootArrow(Unit victim)
    {
        if (isDie) return;
        var flight = CreateArrowFX(unitVisual.FxPoint, victim.Node);
        Invoke(_arrowLands ??= ArrowLands, victim, flight);
    }

    void ArrowLands(object target)
    {
        if (isDie) return;
        var victim = (Unit)target;
        if (!SceneObject.IsGone(victim)) victim.Hit(Blow());
    }

    /// <summary>Launches an arrow at where the target stands now; returns its flight time in seconds.</summary>
    public float CreateArrowFX(Vector3 startPos, Node target)
    {
        var template = unitVisual.AttackTemplate
                       ?? throw new InvalidOperationException($"Archer \"{Node.Name}\" has no arrow to shoot.");
        var aim = target.Position;
        var arrow = BattleEffect.Take(template, Node, startPos, Rotations.LookRotation(aim - startPos));
        // Measured from the archer, not from the bow: the flight time is the archer's distance at 10 units a second.
        var flight = Vector3.Distance(Position, aim) / ArrowSpeed;
        var pooled = arrow.GetComponent<BattleEffect>();
        if (pooled?.Motion?.TryRunAgain(aim, flight) == true) return flight;
        var flying = arrow.SlideTo(aim, flight).Eased(Ease.Linear).WhenDone(pooled != null ? pooled.Over : arrow.Destroy);
        if (pooled != null) pooled.Motion = flying;
        return flight;
    }
}
