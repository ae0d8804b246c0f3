using System.Globalization;
using System.Numerics;
using Vorlan.Engine;
using static TroopsConfig;
using static Vorlan.LevelsConfig;

namespace Vorlan;

/// <summary>
/// One side of a battle. It stands at its spawn point facing the map's centre, makes one squad per entry of
/// its layout (holding back the late ones), owns the identifier that tells friend from foe, marches the
/// computer's squads on a target when it has one, and reports itself beaten when it loses its general or
/// its last squad.
/// </summary>
public sealed class Army : Component
{
    /// <summary>One of the army's squads starts to follow a drawn path.</summary>
    public Action? onMove;

    /// <summary>The army is beaten.</summary>
    public Action? onArmyDestroyed;

    /// <summary>Set when the army was beaten by the fall of a general squad rather than the loss of every squad.</summary>
    public bool LostGeneral { get; private set; }

    /// <summary>The army's last squad that can strike is gone, and only generals are left.</summary>
    public Action? onFightersLost;

    public Template? squadTemplate;
    public Template? delayedSquadContainerTemplate;

    /// <summary>The squads not yet destroyed, hidden late ones included, in the order they were made.</summary>
    public List<Squad> allSquads = new();

    /// <summary>One holder per late squad; holders stay after revealing theirs.</summary>
    public List<DelayedSquadContainer> allDelayedSquads = new();

    Node? _target;
    string? _armyId;

    /// <summary>Equal for everything of this army, different between the two; made on first read.</summary>
    public string ArmyId
    {
        get
        {
            if (string.IsNullOrEmpty(_armyId)) ArmyId = Guid.NewGuid().ToString("D");
            return _armyId!;
        }
        private set => _armyId = value;
    }

    /// <summary>The node of the army's first general squad, or null.</summary>
    public Node? General
    {
        get
        {
            foreach (var squad in allSquads)
                if (squad.SquadType == TrooperType.General) return squad.Node;
            return null;
        }
    }

    /// <summary>Whether a squad that can strike is left, a late one still waiting included; generals never strike.</summary>
    public bool HasFighters
    {
        get
        {
            foreach (var squad in allSquads)
                if (squad.SquadType != TrooperType.General) return true;
            return false;
        }
    }

    /// <summary>What the computer's squads march on, every frame.</summary>
    public Node? Target
    {
        set => _target = value;
    }

    /// <summary>Builds the army; the soldiers go under <paramref name="spawnPoint"/>.</summary>
    public void Init(List<LevelItemProps> items, Node spawnPoint, Battle.UnitTemplate[] unitsTemplates, Picture? flag, bool interactable)
    {
        Node.Position = spawnPoint.Position;
        // Layouts are read in the army's own frame, so they look the same from either end of the field.
        Node.LookAt(Vector3.Zero);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Read before the squad is made, so a bad entry leaves no half-made squad standing.
            var (cols, rows) = ParseFormation(item.formation, i);
            var squadNode = Require(squadTemplate, nameof(squadTemplate)).Instantiate(Node);
            squadNode.LocalPosition = new Vector3(item.pos.X, 0, item.pos.Y);
            var squad = squadNode.GetComponent<Squad>()
                        ?? throw new InvalidOperationException($"The squad template \"{squadTemplate!.Name}\" has no Squad on its root.");
            squad.onSquadDestroyed = OnSquadDestroyed;
            squad.onMove = () => onMove?.Invoke();
            squad.Init(ArmyId, item.troopsId, item.amount, cols, rows, unitsTemplates, spawnPoint, flag, interactable);
            allSquads.Add(squad);
            if (item.timing > 0)
            {
                squadNode.SetActive(false);
                var holder = Require(delayedSquadContainerTemplate, nameof(delayedSquadContainerTemplate)).Instantiate<DelayedSquadContainer>(Node);
                holder.Init(squadNode, item.timing);
                allDelayedSquads.Add(holder);
            }
        }
    }

    /// <summary>"3x4" is 3 columns and 4 rows; parts after the second are ignored.</summary>
    internal static (int Cols, int Rows) ParseFormation(string? formation, int entry)
    {
        var parts = formation?.Split('x') ?? [];
        if (parts.Length >= 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var cols)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var rows))
            return (cols, rows);
        var shown = formation == null ? "none" : $"\"{formation}\"";
        throw new FormatException($"Squad entry {entry + 1} has the formation {shown}; it must be columns \"x\" rows, such as \"3x4\".");
    }

    static Template Require(Template? template, string field) =>
        template ?? throw new InvalidOperationException($"The army has no {field}.");

    public void Pause()
    {
        foreach (var squad in allSquads) squad.Pause();
        foreach (var holder in allDelayedSquads) holder.Pause();
    }

    public void Continue()
    {
        foreach (var squad in allSquads) squad.Continue();
        foreach (var holder in allDelayedSquads) holder.Continue();
    }

    /// <summary>The battle is over: no squad of this army takes a path any more.</summary>
    public void EndInput()
    {
        foreach (var squad in allSquads) squad.EndInput();
    }

    void OnSquadDestroyed(Squad squad)
    {
        allSquads.Remove(squad);
        // A general's fall beats the army however many squads remain; a late squad still waiting remains.
        if (allSquads.Count == 0 || squad.SquadType == TrooperType.General)
        {
            LostGeneral = squad.SquadType == TrooperType.General;
            onArmyDestroyed?.Invoke();
        }
        else if (!HasFighters) onFightersLost?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (SceneObject.IsGone(_target)) return;
        var target = _target!.Position;
        for (var i = 0; i < allSquads.Count; i++)
        {
            var squad = allSquads[i];
            if (squad.Node.ActiveSelf && !squad.Interactable) squad.MoveTo(target);
        }
    }
}
