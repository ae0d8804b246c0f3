using System.Numerics;
using Vorlan.Engine;
using static TroopsConfig;

namespace Vorlan;

/// <summary>
/// One block of soldiers of a single troop type, in a grid of columns and rows. It makes its soldiers,
/// wires its range and power sensors and (for the player) its path drawer, shows the army's flag, the
/// troop's icon and a health bar, moves its soldiers as a block, follows their centre, passes pause and
/// resume on to them, and reports its destruction when the last one dies.
/// </summary>
public class Squad : Component
{
    /// <summary>The tag of a squad's body, which the picker and the enemies' range sensors look for.</summary>
    public const string BodyTag = "Squad";

    /// <summary>Raised when the squad starts to follow a drawn path.</summary>
    public Action? onMove;

    /// <summary>Raised once, when the last soldier has died: the army first, then the enemy soldiers that listed the squad.</summary>
    public Action<Squad>? onSquadDestroyed;

    /// <summary>One soldier; its root carries a <see cref="Unit"/>.</summary>
    public Template? unitTemplate;

    /// <summary>The footprint marker, scaled to the block's size.</summary>
    public Node squadZone = null!;

    public SquadAttack attackRange = null!;
    public MaterialHelper flag = null!;
    public MaterialHelper icon = null!;
    public MaterialHelper iconGray = null!;

    /// <summary>End-of-path marker; kept only for the player's squads.</summary>
    public Node? grayFlag;

    /// <summary>Scaled along its local x axis by the squad's share of health left.</summary>
    public Node healthBar = null!;

    /// <summary>The path drawer; kept only for the player's squads.</summary>
    public DottedLineSphere? dottedLine;

    public SquadPowerModifier squadPowerModifier = null!;

    /// <summary>Side of one soldier's square cell in the grid.</summary>
    public float unitSize = 0.5f;

    /// <summary>The living soldiers, in creation order; the range sensor works on this same list.</summary>
    public readonly List<Unit> units = new();

    string _armyId = "";
    TroopsItem props;
    int amount;
    bool interactable = true;

    // The centre is worked out once per physics step: every soldier that moved asks for it, and within
    // the step they all stand where they stood at its start.
    float _centreStep = -1f;
    int _centreCount = -1;

    public List<Unit> Units => units;
    public string ArmyId => _armyId;
    public TrooperType SquadType => props.type;
    public bool Interactable => interactable;

    /// <summary>The troop's base speed, before any zone.</summary>
    public float Speed => props.speed;

    public void Init(string armyId, TrooperType type, int amount, int cols, int rows, Battle.UnitTemplate[] unitsTemplates, Node? unitsContainer, Picture? flagSprite, bool interactable)
    {
        this.amount = amount;
        props = TroopsConfig.ItemByType(type);
        _armyId = armyId;
        this.interactable = interactable;

        if (grayFlag != null)
        {
            // The player's marker stays where the path ends, not with the squad.
            if (interactable) grayFlag.SetParent(null);
            else
            {
                grayFlag.Destroy();
                grayFlag = null;
            }
        }

        if (cols * rows != amount) return;

        if (dottedLine != null)
        {
            if (interactable)
            {
                dottedLine.Init(props.path);
                dottedLine.onMoveComplete = OnMoveComplete;
                dottedLine.onMoveStart = () => onMove?.Invoke();
            }
            else
            {
                dottedLine.Destroy();
                dottedLine = null;
            }
        }

        flag.Texture = flagSprite;
        MakeSoldiers(type, cols, rows, unitsTemplates, unitsContainer);

        var colliderSize = new Vector3(unitSize * cols, 1f, unitSize * rows);
        Body.Size = colliderSize;
        squadZone.LocalScale = new Vector3(unitSize * cols, unitSize * rows, 1f);
        attackRange.Init(armyId, units, props.range);
        attackRange.onEnemyInRange = OnEnemyInRange;
        UpdateProgressBar();

        var picture = ScreenArt.TroopIcon(props.type);
        icon.Texture = PlayerModel.ResourceProvider.LoadSprite(picture);
        iconGray.Texture = PlayerModel.ResourceProvider.LoadSprite(picture);
        InitSquadPowerModifiers(colliderSize);
    }

    BoxVolume Body => GetComponent<BoxVolume>() ?? throw new InvalidOperationException($"Squad \"{Node.Name}\" has no box volume for its body.");

    /// <summary>Column by column, each soldier at the centre of its cell, the grid centred on the squad.</summary>
    void MakeSoldiers(TrooperType type, int cols, int rows, Battle.UnitTemplate[] unitsTemplates, Node? unitsContainer)
    {
        var template = unitTemplate ?? throw new InvalidOperationException($"Squad \"{Node.Name}\" has no soldier template.");
        var model = GetTemplate(type, unitsTemplates);
        var side = interactable ? "Player" : "Enemy";
        var u = unitSize;
        for (var c = 0; c < cols; c++)
        for (var r = 0; r < rows; r++)
        {
            var offset = new Vector3(u * 0.5f + (u * c - u * cols * 0.5f), 0f, u * 0.5f + (u * r - u * rows * 0.5f));
            var unit = template.Instantiate<Unit>(Node);
            unit.Node.Name = $"{side} {props.type} {units.Count + 1}";
            unit.Node.LocalPosition = offset;
            unit.Init(_armyId, props, offset, model, this);
            unit.onDie = CheckSquad;
            unit.onMove = UpdatePos;
            unit.onHit = _ => UpdateProgressBar();
            units.Add(unit);
            // From here the soldier walks on its own: it does not follow the squad's node or its visibility.
            unit.Node.SetParent(unitsContainer);
        }
    }

    static Template? GetTemplate(TrooperType type, Battle.UnitTemplate[] allTemplates)
    {
        foreach (var entry in allTemplates)
            if (entry.type == type) return entry.template;
        return null;
    }

    /// <summary>Entering a zone sets a value outright and leaving any zone of a kind puts it back to 1: effects never stack.</summary>
    void InitSquadPowerModifiers(Vector3 colliderSize)
    {
        squadPowerModifier.Init(colliderSize, props.type);
        squadPowerModifier.onAtkRangeZoneEnter += OnAtkRangeZoneEnter;
        squadPowerModifier.onAtkRangeZoneExit += OnAtkRangeZoneExit;
        squadPowerModifier.onSpeedMultiplierZoneEnter += OnSpeedMultiplierZoneEnter;
        squadPowerModifier.onSpeedMultiplierZoneExit += OnSpeedMultiplierZoneExit;
        squadPowerModifier.onAtkMultiplierZoneEnter += OnAtkMultiplierZoneEnter;
        squadPowerModifier.onAtkMultiplierZoneExit += OnAtkMultiplierZoneExit;
    }

    void OnAtkRangeZoneEnter(float multiplier) => attackRange.Modifier = multiplier;

    void OnAtkRangeZoneExit() => attackRange.ResetModifier();

    void OnSpeedMultiplierZoneEnter(float multiplier) => SpeedMult = multiplier;

    void OnSpeedMultiplierZoneExit() => SpeedMult = 1f;

    void OnAtkMultiplierZoneEnter(float multiplier)
    {
        foreach (var unit in units) unit.Modifier = multiplier;
    }

    void OnAtkMultiplierZoneExit()
    {
        foreach (var unit in units) unit.ResetModifier();
    }

    float SpeedMult
    {
        set
        {
            foreach (var unit in units) unit.SpeedMult = value;
        }
    }

    /// <summary>Sends every soldier towards the point; the player's soldiers are forced, so they walk even while fighting.</summary>
    public void MoveTo(Vector3 targetPos)
    {
        foreach (var unit in units)
        {
            if (interactable) unit.ForceMove();
            unit.Target = targetPos;
        }
    }

    /// <summary>Every soldier not fighting stands where it is: the squad was told to stop.</summary>
    public void Halt()
    {
        foreach (var unit in units) unit.StandStill();
    }

    void OnMoveComplete()
    {
        if (!Node.ActiveSelf) return;
        foreach (var unit in units) unit.MoveComplete();
    }

    void OnEnemyInRange()
    {
        dottedLine?.StopMove();
        if (!SceneObject.IsGone(grayFlag)) grayFlag!.SetActive(false);
    }

    public void Pause()
    {
        dottedLine?.PauseMove();
        if (!SceneObject.IsGone(grayFlag) && dottedLine is { IsExist: true }) grayFlag!.SetActive(true);
        // A squad still waiting for its time leaves its soldiers alone.
        if (!Node.ActiveSelf) return;
        foreach (var unit in units) unit.Pause();
    }

    public void Continue()
    {
        dottedLine?.Continue();
        if (!Node.ActiveSelf) return;
        foreach (var unit in units) unit.Continue();
    }

    /// <summary>The battle is over: the path drawer takes no more presses.</summary>
    public void EndInput() => dottedLine?.EndInput();

    /// <summary>A soldier died. The last one takes the squad with it: hidden, never deleted, reported once.</summary>
    void CheckSquad(Unit unit)
    {
        if (!units.Remove(unit) || units.Count > 0) return;
        Node.SetActive(false);
        GameLog.Write("Squad Destroyed");
        onSquadDestroyed?.Invoke(this);
    }

    /// <summary>The squad's node (its body, sensors, markers and bar) follows the centre of the living soldiers.</summary>
    void UpdatePos()
    {
        if (Clock.InPhysicsStep && _centreStep == Clock.FixedTime && _centreCount == units.Count) return;
        if (Clock.InPhysicsStep)
        {
            _centreStep = Clock.FixedTime;
            _centreCount = units.Count;
        }
        Node.Position = CalculateAveragePosition(units);
    }

    static Vector3 CalculateAveragePosition(List<Unit> list)
    {
        if (list.Count == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var unit in list) sum += unit.Position;
        return sum / list.Count;
    }

    /// <summary>The soldier nearest to a point; the earlier one on a tie. None for a squad without soldiers.</summary>
    public Unit? NearestUnit(Vector3 point)
    {
        if (units.Count == 0) return null;
        var nearest = units[0];
        var best = Vector3.Distance(nearest.Position, point);
        for (var i = 1; i < units.Count; i++)
        {
            var distance = Vector3.Distance(units[i].Position, point);
            if (distance >= best) continue;
            best = distance;
            nearest = units[i];
        }
        return nearest;
    }

    /// <summary>The soldiers the squad started with.</summary>
    public int Amount => amount;

    /// <summary>The health of the soldiers still standing, spent ones counted below zero.</summary>
    public float Health
    {
        get
        {
            var sum = 0f;
            foreach (var unit in units)
                if (unit.Exists) sum += unit.HP;
            return sum;
        }
    }

    /// <summary>The health the squad started with; soldiers that died still count in it.</summary>
    public float MaxHP => props.hp * amount;

    const float BarTime = 0.5f;

    TweenRun? _barScale;
    TweenRun? _barSlide;

    /// <summary>The bar keeps its right end at x 0.5 while its left end moves right as health falls.</summary>
    void UpdateProgressBar()
    {
        // Spent soldiers count below zero; the bar stops at empty rather than turning inside out.
        var ratio = MathF.Max(0f, Health / MaxHP);
        // In a long fight a bar is hit many times a second, so its pair of tweens is sent on toward the new
        // health, still moving or settled, rather than replaced. Only a pair that cannot be sent on (none yet,
        // or one the frame's tween pass has gone by) is stopped and replaced, so tweens nobody sees never pile up.
        if (_barScale?.TryRestartToward(ratio) != true)
        {
            _barScale?.Kill();
            _barScale = healthBar.ResizeAxisTo(Axis.X, ratio, BarTime).Eased(Ease.OutCirc);
        }
        if (_barSlide?.TryRestartToward((1f - ratio) * 0.5f) != true)
        {
            _barSlide?.Kill();
            _barSlide = healthBar.SlideLocalAxisTo(Axis.X, (1f - ratio) * 0.5f, BarTime).Eased(Ease.OutCirc);
        }
    }

    protected override void OnEnabled() => ShowUnits(true);

    protected override void OnDisabled() => ShowUnits(false);

    /// <summary>The soldiers walk outside the squad's node, so the squad shows and hides them itself; spent ones are left alone.</summary>
    void ShowUnits(bool show)
    {
        foreach (var unit in units)
            if (unit.Exists && unit.HP > 0) unit.Node.SetActive(show);
    }
}
