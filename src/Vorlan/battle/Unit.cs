using System.Numerics;
using Vorlan.Engine;
using static TroopsConfig;

namespace Vorlan;

/// <summary>
/// One soldier of a squad: its troop numbers, the enemy squads it should fight and the strikes it makes
/// on them, the hits it takes and its death. The squad drives it: targets, pause, the end of a path,
/// speed and damage multipliers of power zones.
/// </summary>
public partial class Unit : Component
{
    /// <summary>Closer than 1e-5 (squared in single precision) counts as the same place.</summary>
    const float SamePlaceSquared = 9.9999994e-11f;

    /// <summary>Raised after every hit that took health.</summary>
    public Action<DMG>? onHit;

    /// <summary>Raised once, when the soldier dies.</summary>
    public Action<Unit>? onDie;

    /// <summary>Raised in every physics step in which the soldier's place changed.</summary>
    public Action? onMove;

    public UnitMove unitMove = null!;
    public UnitVisual unitVisual = null!;
    public UnitHealth unitHealth = null!;

    internal bool isDie;
    internal TroopsItem props;

    /// <summary>Enemy squads to fight; the first is the one struck.</summary>
    internal List<Squad> squadsForAttack = new();

    internal DMG dmg;
    internal bool isPaused;
    internal Squad squad = null!;

    float _modifier = 1f;

    /// <summary>While the player moves the squad along a path the soldier walks and does not fight.</summary>
    internal bool isForceMove;

    internal bool isAttacking;
    Vector3 prevPos;

    public void Init(string armyId, TroopsItem props, Vector3 pos, Template? template, Squad squad)
    {
        this.squad = squad;
        this.props = props;
        dmg = new DMG { dmg = props.atk, armyId = armyId, unitProps = props };
        unitMove.Init(pos, props.speed);
        unitMove.facing = squad.Node.Rotation;
        unitHealth.Init(props.hp, armyId);
        unitHealth.onDie += OnUnitDie;
        unitHealth.onHit += ForwardHit;
        unitVisual.Init(template);
    }

    void ForwardHit(DMG damage) => onHit?.Invoke(damage);

    // A standing soldier's step would change nothing: it steps when its node or its walking changes, and
    // until its pose has caught up with its walk.
    protected override bool StepsWhenWoken => true;

    protected override void OnCreated() => WakeStepOnChangesTo(Node);

    protected override void OnPhysicsStep()
    {
        if (isDie) return;
        var position = Position;
        if (Vector3.DistanceSquared(prevPos, position) >= SamePlaceSquared) onMove?.Invoke();
        unitVisual.Velocity = unitMove.Velocity;
        prevPos = position;
        if (!unitVisual.IsPoseSettled) WakeStep();
    }

    /// <summary>Where to go; a soldier fighting enemies it has listed ignores it unless forced.</summary>
    public Vector3 Target
    {
        set
        {
            if (squadsForAttack.Count == 0 || isForceMove) unitMove.Target = value;
        }
    }

    public void ForceMove() => isForceMove = true;

    /// <summary>Stands where it is, unless it is fighting: then it goes on at its enemy.</summary>
    public void StandStill()
    {
        if (squadsForAttack.Count == 0) unitMove.Stop();
    }

    /// <summary>The drawn path is over: the force ends and the soldier fights whoever it has listed.</summary>
    public void MoveComplete()
    {
        isForceMove = false;
        if (!isAttacking && squadsForAttack.Count > 0) StartRoutine(AttackFlow());
    }

    public void Pause()
    {
        unitMove.Agent.IsStopped = true;
        isPaused = true;
    }

    public void Continue()
    {
        unitMove.Agent.IsStopped = false;
        isPaused = false;
    }

    public float SpeedMult
    {
        set => unitMove.SpeedMult = value;
    }

    /// <summary>The damage multiplier of the power zone the squad stands in.</summary>
    public float Modifier
    {
        set => _modifier = value;
    }

    public void ResetModifier() => _modifier = 1f;

    public float HP => unitHealth.HP;
}
