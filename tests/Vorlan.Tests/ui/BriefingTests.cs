using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Ui;

/// <summary>
/// Every mission opens with its briefing from the missions table, which never holds the battle and is told
/// again in the pause; on the first mission the tutorial's welcome carries it.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class BriefingTests : IDisposable
{
    readonly GameLoop _loop = new();

    public void Dispose() => _loop.Dispose();

    public static TheoryData<int, string, string, string> Missions()
    {
        var rows = new TheoryData<int, string, string, string>();
        foreach (var (number, objective, description, type) in ShippedMissions.Briefs()) rows.Add(number, objective, description, type);
        return rows;
    }

    Vorlan.Battle Open(int number)
    {
        // A first mission is met by a new player; any later one by a player who has just won the one before.
        PlayerModel.LastCompletedLevelIndex = number - 2;
        _loop.Host.World.Scenes.Load(GameScene.Name);
        return _loop.WaitForBattle();
    }

    string Text(string node, string under) => _loop.Node(under).FindDescendant(node)!.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text;

    [Theory]
    [MemberData(nameof(Missions))]
    public void Each_mission_opens_with_its_objective_and_description_and_the_pause_tells_them_again(int number, string objective, string description, string type)
    {
        Open(number);
        var title = $"Mission {number}: {objective}";
        var said = type == "Defensive" ? description + "\nThe enemy will march on your general." : description;

        var card = _loop.Node("Briefing");
        if (number == 1)
        {
            // The tutorial's welcome carries it, with the word on which army is whose.
            Assert.False(card.ActiveSelf);
            Assert.Equal(title, Text("Title", "Welcome"));
            Assert.Equal(said + "\nThe blue squads are yours, the red ones the enemy's.\nBeat the red army!", Text("Line", "Welcome"));
            _loop.Click("Start");
        }
        else
        {
            Assert.True(card.ActiveSelf);
            Assert.Equal(title, Text("Title", "Briefing"));
            Assert.Equal(said, Text("Line", "Briefing"));
        }

        _loop.Click("Pause");
        Assert.Equal(title + "\n" + said, Text("Line", "Pause panel"));
    }

    [Fact]
    public void The_briefing_holds_neither_the_pointer_nor_the_battle_and_goes_with_the_first_order()
    {
        var battle = Open(3);
        var card = _loop.Node("Briefing");
        Assert.All(card.GetComponentsInChildren<ImageWidget>(), i => Assert.False(i.CatchesPointer));
        Assert.All(GameLoop.Soldiers(battle), u => Assert.True(u.isPaused));

        var squad = battle.allArmies[0].allSquads.First(s => s.SquadType != TrooperType.General);
        _loop.Drag(squad, battle.allArmies[1].allSquads[0].Node.Position);

        Assert.False(card.ActiveSelf);
        Assert.Contains(GameLoop.Soldiers(battle), u => !u.isPaused);
    }

    [Theory]
    [InlineData(null, "Defensive", "Mission 4", "The enemy will march on your general.")]
    [InlineData("Hold", "defensive", "Mission 4: Hold", "Words.")]
    [InlineData("  ", "Battle", "Mission 4", "Words.")]
    public void A_mission_missing_words_or_of_another_type_is_briefed_with_what_it_has(string? objective, string type, string title, string text)
    {
        var mission = new MissionsConfig.MissionProps { objective = objective, type = type, description = type == "Defensive" ? null : " Words. " };
        Assert.Equal((title, text), (MissionBriefing.Title(3, mission), MissionBriefing.Text(mission)));
    }
}
