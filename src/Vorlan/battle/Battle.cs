using Vorlan.Platform;
using static TroopsConfig;

namespace Vorlan;

/// <summary>
/// Runs one battle in the game scene: sizes the camera for the current mission, loads its map on top,
/// builds both armies at the map's spawn points and holds them paused until the scene releases them,
/// then ends the battle when an army is beaten.
/// </summary>
public sealed class Battle : Component
{
    /// <summary>A soldier model for one troop type; a squad takes the first entry of its type.</summary>
    public sealed class UnitTemplate
    {
        public TrooperType type;
        public Template? template;
    }

    /// <summary>Both armies are made from it; its root carries an <see cref="Army"/>.</summary>
    public Template? armyTemplate;

    public UnitTemplate[] blueUnitsTemplates = [];
    public UnitTemplate[] redUnitsTemplates = [];
    public Picture? redFlagSprite;
    public Picture? blueFlagSprite;

    /// <summary>The player's army is beaten.</summary>
    public GameEvent onLose = new();

    /// <summary>The enemy army is beaten.</summary>
    public GameEvent onWin = new();

    /// <summary>One of the player's squads starts to follow a drawn path.</summary>
    public GameEvent onMove = new();
}
