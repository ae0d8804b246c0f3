using Vorlan.Engine;

namespace Vorlan;

/// <summary>The parts of a soldier that wear its army's colour, painted again when the player picks other army colours.</summary>
public sealed class ArmyColoured : FollowsSettings
{
    public bool player;
    public Visual[] parts = [];

    protected override void Follow()
    {
        var colour = GameSettings.ArmyColours.Of(player);
        foreach (var part in parts) part.Material.Colour = colour;
    }
}
