using System.Numerics;
using System.Text.Json.Nodes;
using Vorlan.Engine;
using Vorlan.Tests.Battle;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Ui;

/// <summary>
/// What the result panels and the pause tell a player: why a battle was lost, a win that could not be saved,
/// and that a path half drawn when the pause opens is dropped.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ResultPanelTests : IDisposable
{
    readonly GameLoop _loop = new();

    public void Dispose() => _loop.Dispose();

    /// <summary>The second mission, standing and released: no tutorial covers it.</summary>
    Vorlan.Battle SecondMission()
    {
        PlayerModel.LastCompletedLevelIndex = 0;
        _loop.Host.World.Scenes.Load(GameScene.Name);
        var battle = _loop.WaitForBattle();
        battle.PauseUnpause(false);
        return battle;
    }

    /// <summary>What the panel says of the outcome, above the battle's figures.</summary>
    string Line(string panel) => _loop.Node(panel).FindDescendant("Line")!.GetComponentInChildren<TextLabel>()!.Text.Split('\n')[0];

    public static TheoryData<string, string> Losses => new()
    {
        { "general", "Your general has fallen. Try again!" },
        { "fighters then general", "Your general has fallen. Try again!" },
        { "everything", "Your army is beaten. Try again!" },
        { "fighters on both sides", "No squad of yours is left to fight. Try again!" },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void The_defeat_says_whether_the_general_fell_or_the_army_was_beaten(string lost, string said)
    {
        if (lost == "everything")
            // A formation with no general can only be beaten squad by squad.
            _loop.EditTable("PlayerFormations", f => f["Level2"] = new JsonArray(f["Level2"]!.AsArray().Where(s => (string)s!["troopsId"]! != "General").Select(s => s!.DeepClone()).ToArray()));
        if (lost == "fighters on both sides")
            // An enemy general outlives the enemy's fighters: the army stands, but nobody can strike.
            _loop.EditTable("levels", l => l["Level2"]!.AsArray().Add(JsonNode.Parse("""{"troopsId": "General", "amount": 1, "formation": "1x1", "posX": 0, "posY": -3}""")));
        var battle = SecondMission();
        var (player, enemy) = (battle.allArmies[0], battle.allArmies[1]);
        IEnumerable<Squad> Fighters(Army army) => army.allSquads.Where(s => s.SquadType != TrooperType.General).ToArray();
        var doomed = lost switch
        {
            "general" => player.allSquads.Where(s => s.SquadType == TrooperType.General).ToArray(),
            "fighters then general" => [.. Fighters(player), .. player.allSquads.Where(s => s.SquadType == TrooperType.General)],
            "everything" => player.allSquads.ToArray(),
            _ => [.. Fighters(enemy), .. Fighters(player)],
        };
        foreach (var squad in doomed) ArmyField.Kill(squad);
        _loop.Host.Step();

        Assert.True(_loop.Node("Lose panel").ActiveSelf);
        Assert.Equal(said, Line("Lose panel"));
    }

    [Fact]
    public void A_win_says_so_plainly_when_it_is_saved()
    {
        var battle = SecondMission();
        ArmyField.Kill(battle.allArmies[1]);
        _loop.Host.Step();
        Assert.Equal("The enemy army is beaten.", Line("Win panel"));
        Assert.False(battle.WinNotSaved);
    }

    [SkippableFact]
    public void A_win_that_could_not_be_saved_says_so_on_its_panel()
    {
        var folder = Path.GetDirectoryName(World.Current.Store.FilePath)!;
        PlayerModelBase.SaveData();
        using var readOnly = ReadOnlyFolder.TryMake(folder, out var whyNot);
        Skip.If(readOnly == null, whyNot);
        var battle = SecondMission();
        ArmyField.Kill(battle.allArmies[1]);
        _loop.Host.Step();

        Assert.True(battle.WinNotSaved);
        Assert.Equal(1, PlayerModel.LastCompletedLevelIndex);
        Assert.Equal("The enemy army is beaten, but this win could not be saved: it lasts only until you close the game.", Line("Win panel"));
    }

    [Fact]
    public void Opening_the_pause_drops_a_path_half_drawn_and_letting_go_under_it_sends_nothing()
    {
        var battle = SecondMission();
        var squad = battle.allArmies[0].allSquads.First(s => s.SquadType != TrooperType.General);
        var pointer = _loop.Host.Pointer;
        var from = squad.Node.Position with { Y = 0f };
        pointer.Press(BattleRun.ScreenOf(from));
        _loop.Host.Step();
        for (var i = 1; i <= 10; i++)
        {
            pointer.MoveTo(BattleRun.ScreenOf(from + new Vector3(0f, 0f, 0.4f * i)));
            _loop.Host.Step();
        }
        Assert.True(squad.dottedLine!.spheres.Count >= 2);

        // The pause opened while the button is still held (Escape then only takes the path back, so another
        // way in, as a pause key would).
        _loop.Host.World.Scenes.ActiveScene.FindAll<GameUIController>().Single().PauseUnpauseGame(true);
        _loop.Host.Step();
        Assert.True(_loop.Node("Pause panel").ActiveSelf);
        Assert.Empty(squad.dottedLine.spheres);
        pointer.Release(pointer.Position);
        _loop.Host.Step();
        _loop.Click("Resume");
        _loop.Host.StepFor(0.5f);

        Assert.False(BattleRun.Following(squad));
        Assert.Empty(squad.dottedLine.spheres);
    }

}
