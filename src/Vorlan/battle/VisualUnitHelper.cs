using Vorlan.Engine;

namespace Vorlan;

/// <summary>What a soldier model offers its soldier: where blows start and what a blow looks like.</summary>
public class VisualUnitHelper : Component
{
    /// <summary>Where arrows and hit effects start; without it, one unit above the soldier.</summary>
    public Node? FxPoint;

    /// <summary>The arrow of an archer, the hit effect of a melee soldier.</summary>
    public Template? attackTemplate;

    /// <summary>Raised at every strike, for sounds and effects wired to the model.</summary>
    public GameEvent onAttack = new();

    public void Attack() => onAttack.Invoke();
}
