using System.Globalization;
using System.Text;
using static TroopsConfig;
using static Vorlan.PowerZone;

namespace Vorlan;

/// <summary>The words of the hover card: what a squad is and how it fares, what a zone does and to whom, what a blocked area is.</summary>
public static class HoverCardText
{
    /// <summary>The troop as a player names a squad of it.</summary>
    public static string TroopName(TrooperType type) => type switch
    {
        TrooperType.Archer => "archers",
        TrooperType.Spear => "spearmen",
        TrooperType.Horse => "horsemen",
        TrooperType.General => "general",
        TrooperType.Any => "every troop",
        _ => "soldiers",
    };

    public static (string Title, string Body) ForSquad(Squad squad)
    {
        ArgumentNullException.ThrowIfNull(squad);
        var title = (squad.Interactable ? "Your " : "Enemy ") + TroopName(squad.SquadType);
        var lines = new StringBuilder();
        lines.Append(CultureInfo.InvariantCulture, $"Soldiers: {squad.Units.Count} of {squad.Amount}\n");
        // Spent soldiers count below zero; the card, like the bar, stops at none.
        var health = MathF.Ceiling(MathF.Max(0f, squad.Health));
        lines.Append(CultureInfo.InvariantCulture, $"Health: {health:0} of {MathF.Ceiling(squad.MaxHP):0}\n");
        if (Counters.Prey(squad.SquadType) is { } prey && Counters.Hunter(squad.SquadType) is { } hunter)
            lines.Append(CultureInfo.InvariantCulture, $"Beats {TroopName(prey)}, beaten by {TroopName(hunter)}");
        else
            lines.Append(squad.Interactable ? "Never fights: if it falls, the battle is lost" : "Never fights: strike it to win");
        return (Capitalised(title), lines.ToString());
    }

    /// <summary>One line per effect, as the zone holds them, with its number from the modifiers table.</summary>
    public static (string Title, string Body) ForZone(PowerZone zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var kind = zone.unitMultiplier.Length > 0 ? zone.unitMultiplier[0].zoneType : ZoneType.None;
        var lines = new List<string>();
        foreach (var effect in zone.unitMultiplier)
            lines.Add(Capitalised(TroopName(effect.unitType)) + ": " + Quantity(effect.powerType) + " ×" + effect.multiplier.ToString("0.##", CultureInfo.InvariantCulture));
        if (lines.Count == 0) lines.Add("No effect");
        return (kind == ZoneType.None ? "Zone" : kind.ToString(), "Squads standing here:\n" + string.Join("\n", lines));
    }

    public static (string Title, string Body) ForBlocked(MapBlockKind kind) =>
        (kind.ToString(), "No squad can cross it:\nsoldiers walk round it");

    static string Quantity(PowerType type) => type switch
    {
        PowerType.atk => "damage",
        PowerType.atkRange => "range",
        PowerType.speed => "speed",
        _ => type.ToString(),
    };

    static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
