using Vorlan.Engine;

namespace Vorlan;

/// <summary>The battle's two flags in the player's army colours, changed on every squad when the player picks other colours.</summary>
public sealed class ArmyFlags : FollowsSettings
{
    public Battle? battle;

    protected override void Follow()
    {
        if (battle == null) return;
        var colours = GameSettings.ArmyColours;
        battle.blueFlagSprite = PlayerModel.ResourceProvider.LoadSprite(colours.PlayerFlag);
        battle.redFlagSprite = PlayerModel.ResourceProvider.LoadSprite(colours.EnemyFlag);
        // The player's army is made first.
        for (var i = 0; i < battle.allArmies.Count; i++)
        foreach (var squad in battle.allArmies[i].allSquads)
            squad.flag.Texture = i == 0 ? battle.blueFlagSprite : battle.redFlagSprite;
    }
}
