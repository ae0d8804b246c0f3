using static TroopsConfig;

namespace Vorlan;

/// <summary>Which troop beats which: horse beats archer, spear beats horse, archer beats spear. Such blows count double.</summary>
public static class Counters
{
    static readonly TrooperType[] Fighters = [TrooperType.Archer, TrooperType.Spear, TrooperType.Horse];

    public static bool Beats(TrooperType attacker, TrooperType victim) =>
        (attacker, victim) is (TrooperType.Horse, TrooperType.Archer)
            or (TrooperType.Spear, TrooperType.Horse)
            or (TrooperType.Archer, TrooperType.Spear);

    /// <summary>The troop this one deals double damage to, or null (a general never fights).</summary>
    public static TrooperType? Prey(TrooperType type)
    {
        foreach (var other in Fighters)
            if (Beats(type, other)) return other;
        return null;
    }

    /// <summary>The troop that deals double damage to this one, or null.</summary>
    public static TrooperType? Hunter(TrooperType type)
    {
        foreach (var other in Fighters)
            if (Beats(other, type)) return other;
        return null;
    }
}
