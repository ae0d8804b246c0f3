using Vorlan.Platform;

namespace Vorlan;

/// <summary>Registers the scenes a battle needs: the game scene and every map on the shipped list.</summary>
public static class GameScenes
{
    public static void RegisterAll(SceneManager scenes)
    {
        GameScene.Register(scenes);
        foreach (var name in MapFiles.ShippedNames()) MapScene.Register(scenes, name);
    }
}
