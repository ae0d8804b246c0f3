using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Battle;

/// <summary>A map scene opened on its own, as a developer opens one to try it, starts the game on its mission.</summary>
[Collection(GameStatics.Name)]
public class BattleDevStartTests : IDisposable
{
    readonly BattleRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(3, 1, "Mission 3", "Map03")]
    [InlineData(1, -1, "Mission 1", "Map01")]
    [InlineData(40, 38, "Mission 12", "Map12")]
    public void A_map_opened_alone_starts_the_game_on_its_mission(int devLevelIndex, int completed, string mission, string map)
    {
        var scenes = _run.Host.World.Scenes;
        var awakened = 0;
        scenes.Register("Lone", _ =>
        {
            var level = MapScene.Build(MapFiles.Load("Map03", scenes.World.Resources));
            level.devLevelIndex = devLevelIndex;
            level.onAwake.AddListener(() => awakened++);
        });
        scenes.Load("Lone");

        _run.Host.Step();
        Assert.Equal(completed, PlayerModel.LastCompletedLevelIndex);
        _run.Host.StepFrames(2);

        Assert.Equal([GameScene.Name, map], scenes.Loaded.Select(s => s.Name));
        Assert.Equal(0, awakened);
        Assert.Contains(mission, _run.Log.Lines);
        Assert.Equal(2, scenes.ActiveScene.FindAll<Vorlan.Battle>().Single().allArmies.Count);
    }
}
