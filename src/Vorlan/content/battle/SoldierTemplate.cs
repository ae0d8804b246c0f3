using Vorlan.Platform;

namespace Vorlan;

/// <summary>One soldier: its logic, health, legs and looks, and the walking agent; the troop's model is made under it.</summary>
internal static class SoldierTemplate
{
    /// <summary>Leaves a little room between neighbours in the squad's half-unit cells.</summary>
    const float BodyRadius = 0.2f;

    public static readonly Template Soldier = new("Soldier", root =>
    {
        var agent = root.AddComponent<WalkAgent>();
        agent.Radius = BodyRadius;
        agent.StoppingDistance = 0.05f;
        var unit = root.AddComponent<Unit>();
        unit.unitMove = root.AddComponent<UnitMove>();
        unit.unitHealth = root.AddComponent<UnitHealth>();
        unit.unitVisual = root.AddComponent<UnitVisual>();
    });
}
