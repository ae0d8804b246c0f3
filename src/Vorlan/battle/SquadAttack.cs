using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// A squad's side of its range sensor: the range numbers, and the friend-or-foe test that puts an enemy
/// squad coming into range on the attack list of every living soldier and takes it off when it leaves.
/// </summary>
public class SquadAttack : Component
{
    /// <summary>Raised once for every enemy squad that comes into range, after the soldiers have listed it.</summary>
    public Action? onEnemyInRange;

    public CollisionListener collisionListener = null!;

    public string armyId = "";

    /// <summary>The squad's own list of living soldiers, shared, not copied.</summary>
    public List<Unit> allUnits = new();

    float _modifier = 1f;
    public float baseRange = 1f;

    public void Init(string armyId, List<Unit> units, float range)
    {
        baseRange = range;
        allUnits = units;
        this.armyId = armyId;
        collisionListener.onTriggerEnter += OnEnemyEnterInRange;
        collisionListener.onTriggerExit += OnEnemyOutOfRange;
        UpdateSize();
    }

    /// <summary>The range multiplier of the power zone the squad stands in.</summary>
    public float Modifier
    {
        set
        {
            _modifier = value;
            UpdateSize();
        }
    }

    public void ResetModifier()
    {
        _modifier = 1f;
        UpdateSize();
    }

    public void UpdateSize() => collisionListener.Size = _modifier * baseRange;

    public void OnEnemyEnterInRange(Volume other)
    {
        if (!IsEnemy(other, out var enemy)) return;
        // The soldiers first, so each has the enemy listed before the squad reacts to the contact.
        for (var i = 0; i < allUnits.Count; i++) allUnits[i].AddToAttackList(enemy);
        onEnemyInRange?.Invoke();
    }

    public void OnEnemyOutOfRange(Volume other)
    {
        if (!IsEnemy(other, out var enemy)) return;
        for (var i = 0; i < allUnits.Count; i++) allUnits[i].RemoveFromAttackList(enemy);
    }

    /// <summary>Another squad's body, of the other army.</summary>
    bool IsEnemy(Volume other, out Squad enemy)
    {
        enemy = null!;
        if (other.Tag != Squad.BodyTag || other.Node == Node) return false;
        enemy = other.Node.GetComponent<Squad>()
                ?? throw new InvalidOperationException($"\"{other.Node.Name}\" is tagged \"{Squad.BodyTag}\" but carries no squad.");
        return !string.Equals(enemy.ArmyId, armyId, StringComparison.Ordinal);
    }
}
