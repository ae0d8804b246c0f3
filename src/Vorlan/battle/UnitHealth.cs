using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// A soldier's health. A hit takes health only while some is left; the first hit that arrives once it is
/// spent is the one that kills, so a soldier on its last legs still strikes back until the next blow.
/// </summary>
public class UnitHealth : Component
{
    /// <summary>Raised by a hit that arrives when health is already spent.</summary>
    public Action? onDie;

    /// <summary>Raised after a hit took health.</summary>
    public Action<Unit.DMG>? onHit;

    /// <summary>Own army; blows carrying it are ignored.</summary>
    public string armyId = "";

    /// <summary>May go below zero: the blow that spends it is taken whole.</summary>
    public float health;

    public float HP => health;

    /// <summary>Starting health; nothing in the rules reads it.</summary>
    public float MaxHP { get; set; }

    public virtual void Init(float hp, string armyId)
    {
        this.armyId = armyId;
        health = hp;
        MaxHP = hp;
    }

    public void Hit(Unit.DMG dmg)
    {
        if (string.Equals(dmg.armyId, armyId, StringComparison.Ordinal)) return;
        if (health > 0)
        {
            health -= dmg.dmg;
            onHit?.Invoke(dmg);
        }
        else
        {
            onDie?.Invoke();
        }
    }
}
