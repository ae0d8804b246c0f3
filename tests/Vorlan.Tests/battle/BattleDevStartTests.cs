/*
 * Opens a map scene by itself with a devLevelIndex and checks that the game scene takes over on
 * that mission. Progress is then set as if the missions before it were done, but kept in memory,
 * so the stored record must come through untouched. The tests register a scene named "Lone", load
 * it and step frame by frame while the game replaces it.
 */
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Battle;

/// <summary>A map scene opened on its own, as a developer opens one to try it, starts the game on its mission.</summary>
[Collection(GameStatics.Name)]
public class BattleDevStartTests : IDisposable
{
    readonly BattleRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_map_opened_alone_plays_on_a_record_in_memory_and_the_saved_progress_stays_as_it_was()
    {
        PlayerModel.LastCompletedLevelIndex = 10;
        PlayerModelBase.SaveData();
        // The raw stored text is kept so that any later write shows up, even one that leaves the
        // level index alone.
        var saved = World.Current.Store.GetString(PlayerModelBase.plPrefData);
        var scenes = _run.Host.World.Scenes;
        scenes.Register("Lone", _ => MapScene.Build(MapFiles.Load("Map05", scenes.World.Resources)).devLevelIndex = 5);
        scenes.Load("Lone");
        _run.Host.StepFrames(3);

        Assert.Contains("Mission 5", _run.Log.Lines);
        // devLevelIndex counts from one and the completed index from zero, so mission 5 has index
        // 4 and the last one completed before it is 3. Winning then moves it to 4.
        Assert.Equal(3, PlayerModel.LastCompletedLevelIndex);
        var battle = scenes.ActiveScene.FindAll<Vorlan.Battle>().Single();
        battle.PauseUnpause(false);
        ArmyField.Kill(battle.allArmies[1]);
        Assert.Equal(4, PlayerModel.LastCompletedLevelIndex);
        // The menu saves as it goes, and the win saved at once: neither reaches the stored record.
        scenes.Load(MainScene.Name);
        _run.Host.Step();
        scenes.Load(GameScene.Name);
        _run.Host.Step();

        Assert.Equal(saved, World.Current.Store.GetString(PlayerModelBase.plPrefData));
        // Reopening the store and resetting the model forces a read from storage, which gives back
        // 10 and not the 4 held in memory.
        _run.Data.Reopen();
        PlayerModel.Reset();
        Assert.Equal(10, PlayerModel.LastCompletedLevelIndex);
    }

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
        // The map opened alone never announces itself; the game loads its own copy, even when the
        // mission uses that same map.
        Assert.Equal(0, awakened);
        Assert.Contains(mission, _run.Log.Lines);
        Assert.Equal(2, scenes.ActiveScene.FindAll<Vorlan.Battle>().Single().allArmies.Count);
    }
}
