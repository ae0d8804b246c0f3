/*
 * Plays whole rounds from menu to battle and back through a GameLoop, clicking nodes by name. A
 * test usually saves some progress, opens the menu, picks a mission, starts it and steps past the
 * wait before the battle loads; Win then beats the enemy. Mission indexes start at 0 while the
 * names on screen start at 1, so completed 4 offers "Mission 6". Results are read from the labels,
 * the log, the static progress and the saved record. Changes to the tables are made before the
 * menu opens.
 */
using System.Text.Json.Nodes;
using Vorlan.Engine;
using Vorlan.Tests.Battle;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Ui;

/// <summary>
/// The menu offers the next mission and every mission won, on the map and with the arrows; play starts the one
/// picked, and nothing a player does in the menu changes the progress: only a win of the next mission does.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class MissionChoiceTests : IDisposable
{
    readonly GameLoop _loop = new();

    public void Dispose() => _loop.Dispose();

    /// <summary>
    /// Sets progress in memory and in the saved record alike, so the two agree before the menu
    /// opens and a later change in either can be seen.
    /// </summary>
    void SavedProgress(int completed)
    {
        PlayerModel.LastCompletedLevelIndex = completed;
        PlayerModelBase.SaveData();
    }

    string Shown(string card) => _loop.Node(card).GetComponentInChildren<TextLabel>()!.Text;

    bool Usable(string button) => _loop.Node(button).GetComponent<ButtonWidget>()!.IsUsable;

    /// <summary>Plays the battle that stands to a win, straight away.</summary>
    void Win()
    {
        // The battle must stand before its armies can be reached, and it is released from its
        // pause before the enemy, army 1, is killed. One frame later the win panel is up, so
        // callers can check the outcome at once.
        var battle = _loop.WaitForBattle();
        battle.PauseUnpause(false);
        ArmyField.Kill(battle.allArmies[1]);
        _loop.Host.Step();
        Assert.True(_loop.Node("Win panel").ActiveSelf);
    }

    [Fact]
    public void A_mission_won_before_picked_on_the_map_is_played_and_its_win_leaves_progress_as_it_was()
    {
        SavedProgress(4);
        _loop.OpenMenu();
        _loop.Host.Step();
        Assert.Equal("Mission 6", Shown("Mission"));
        // The next mission and those won can be picked; none further on.
        Assert.All(Enumerable.Range(1, 6), n => Assert.True(Usable("Spot " + n), $"spot {n}"));
        // Range takes a start and a count, so this covers spots 7 to 12.
        Assert.All(Enumerable.Range(7, 6), n => Assert.False(Usable("Spot " + n), $"spot {n}"));
        Assert.False(_loop.Node("Debug progress").ActiveInHierarchy);

        _loop.Click("Spot 3");
        Assert.Equal("Mission 3", Shown("Mission"));
        Assert.Equal(NextMissionLabel.WonCaption, _loop.Node("Campaign").FindDescendant("Caption")!.GetComponentInChildren<TextLabel>()!.Text);
        var ring = _loop.Node("Picked").GetComponent<WidgetRect>()!;
        Assert.Equal(_loop.Node("Spot 3").GetComponent<WidgetRect>()!.AnchoredPosition, ring.AnchoredPosition);
        // From mission 3, one step on and two back give mission 2: the arrows move on from the
        // spot picked on the map.
        _loop.Click("Next");
        _loop.Click("Previous");
        _loop.Click("Previous");
        Assert.Equal("Mission 2", Shown("Mission"));
        Assert.Equal(4, PlayerModel.LastCompletedLevelIndex);

        _loop.Click("Play");
        // Once play is pressed, the spots close, so the pick cannot change while the battle loads.
        Assert.False(Usable("Spot 1"));
        _loop.Host.StepFor(1.1f);
        Win();
        // The log must hold a line that is exactly "Mission 2". Its index, 1, is below the
        // completed 4, so the win leaves both the progress and the record at 4.
        Assert.Contains("Mission 2", _loop.Log.Lines);
        Assert.Equal("2", _loop.Find<GameUIController>().levelNText!.Text);
        Assert.Equal(4, PlayerModel.LastCompletedLevelIndex);
        Assert.Contains("\"completedLevel\":4,", _loop.SavedRecord);

        // Back in the menu, the next mission is offered again.
        _loop.Click("Menu", under: "Win panel");
        _loop.Host.Step();
        Assert.Equal("Mission 6", Shown("Mission"));
        Assert.Contains("\"completedLevel\":4,", _loop.SavedRecord);
    }

    [Fact]
    public void The_next_mission_picked_and_won_moves_progress_on()
    {
        SavedProgress(4);
        _loop.OpenMenu();
        // The later pick counts: mission 6 has index 5, one past the completed 4, so winning it
        // moves progress to 5.
        _loop.Click("Spot 2");
        _loop.Click("Spot 6");
        // Enter plays, as the main way on of every screen.
        _loop.Host.World.System<WidgetSystem>().PressKey(WidgetKey.Confirm);
        _loop.Host.Step();
        // A closed Play button shows that the key has started the mission.
        Assert.False(Usable("Play"));
        _loop.Host.StepFor(1.1f);
        Win();
        Assert.Contains("\"completedLevel\":5,", _loop.SavedRecord);
    }

    [Fact]
    public void Only_a_debug_run_offers_the_steps_of_real_progress_and_they_are_saved_as_the_menu_goes()
    {
        MainMenuUIController.DebugRun = true;
        SavedProgress(4);
        _loop.OpenMenu();
        Assert.True(_loop.Node("Debug progress").ActiveInHierarchy);
        // Two steps on and one back take progress from 4 to 6 and then to 5. The pick follows it,
        // so the card shows index 6 as mission 7.
        _loop.Click("Progress on");
        _loop.Click("Progress on");
        _loop.Click("Progress back");
        Assert.Equal(5, PlayerModel.LastCompletedLevelIndex);
        Assert.Equal("Mission 7", Shown("Mission"));
        // Nothing is won here: leaving the menu for the game scene is what writes the 5.
        _loop.Host.World.Scenes.Load(GameScene.Name);
        _loop.Host.Step();
        Assert.Contains("\"completedLevel\":5,", _loop.SavedRecord);
    }

    [Fact]
    public void A_thirteenth_mission_in_the_table_is_offered_drawn_and_played()
    {
        _loop.EditTable("missions", missions =>
        {
            // A JSON node can have only one parent, so the last mission is cloned before it is
            // added; the clone gets an id of its own.
            var last = missions.AsArray()[^1]!.DeepClone();
            last["id"] = "13";
            missions.AsArray().Add(last);
        });
        // Completed 11 is the twelfth mission won, which makes the added one, index 12, the next
        // to play. Winning it must save 12.
        SavedProgress(11);
        _loop.OpenMenu();
        _loop.Host.Step();

        var map = _loop.Find<MainMenuMap>();
        Assert.Equal(13, map.points.Length);
        Assert.Equal(13, map.shadedParts.Length);
        Assert.Equal("Mission 13", Shown("Mission"));
        Assert.True(Usable("Spot 13"));
        // The map's pictures hold twelve covers; the thirteenth band is covered all the same.
        var cover = map.shadedParts[12];
        Assert.Null(cover.Picture);
        Assert.Equal(1f, cover.Colour.A);
        Assert.True(cover.Colour.R < 0.5f, "the unpainted cover is a dark shade");
        Assert.True(_loop.Node("Marker 13").GetComponent<WidgetRect>()!.AnchoredPosition.Y > _loop.Node("Marker 12").GetComponent<WidgetRect>()!.AnchoredPosition.Y);

        _loop.Click("Play");
        _loop.Host.StepFor(1.1f);
        Win();
        Assert.Contains("Mission 13", _loop.Log.Lines);
        Assert.Equal("13", _loop.Find<GameUIController>().levelNText!.Text);
        Assert.Contains("\"completedLevel\":12,", _loop.SavedRecord);
    }

    [Fact]
    public void A_missions_table_that_cannot_be_read_leaves_the_map_bare_and_play_leads_to_the_battle_that_says_why()
    {
        // The JSON breaks off in the middle of an object, so it cannot be parsed.
        _loop.ReplaceTable("missions", "[{\"id\": ");
        SavedProgress(3);
        _loop.OpenMenu();
        _loop.Host.StepFrames(5);
        Assert.Empty(_loop.Find<MainMenuMap>().points);
        Assert.False(Usable("Previous"));
        Assert.False(Usable("Next"));

        // The battle reports the table's fault, once, and tells it on its panel.
        var errors = new List<Exception>();
        // The handler is set only after the menu has run, so the list holds the faults raised from
        // here on. Single fails on none and on a second one alike.
        _loop.Host.World.OnFault = fault => errors.Add(fault.Error);
        _loop.Click("Play");
        _loop.Host.StepFor(1.2f);
        Assert.IsType<ConfigException>(Assert.Single(errors));
        Assert.True(_loop.Node("Unplayable panel").ActiveSelf);
        Assert.Contains("\"missions\"", _loop.Node("Unplayable panel").FindDescendant("Line")!.GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void Change_name_closes_with_play_while_the_first_battle_loads()
    {
        // No progress is saved first, so this is a new player: the menu goes on to the battle by
        // itself, with no click on Play.
        _loop.OpenMenu();
        Assert.False(Usable("Change name"));
        Assert.False(Usable("Play"));
        _loop.Host.StepFor(1.1f);
        Assert.Equal(GameScene.Name, _loop.Active.Name);
    }
}
