using Vorlan.Engine;

namespace Vorlan;

/// <summary>Registers the game's scenes: the main menu, the game scene and every map on the shipped list.</summary>
public static class GameScenes
{
    public static void RegisterAll(SceneManager scenes)
    {
        MainScene.Register(scenes);
        GameScene.Register(scenes);
        foreach (var name in MapFiles.ShippedNames(scenes.World.Resources)) MapScene.Register(scenes, name);
    }
}
