/*
 * Plays whole battles through a game loop to check where each way out of a result or a pause leads
 * and what it records. Play sets the progress and the mission, loads the battle scene and releases
 * the battle; End lets game time pass and then kills the squads that decide it. GoOn presses a
 * control and steps until another battle stands, failing if the menu shows on the way. Progress
 * and the player's record are static state, so tests set the progress they start from, and the log
 * and the saved record serve as evidence of what happened.
 */
using Vorlan.Engine;
using Vorlan.Tests.Battle;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Ui;

/// <summary>
/// The ways on from a result and from the pause: the next battle stands without the menu in between, it plays the
/// mission it should, and progress moves only on a win of the next mission; the last mission's win leads to the
/// campaign's end; the menu's Quit ends the game as closing the window does.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class StraightOnTests : IDisposable
{
    readonly GameLoop _loop = new();

    public void Dispose() => _loop.Dispose();

    /// <summary>A battle of the mission at <paramref name="index"/> with this much progress, standing and released.</summary>
    Vorlan.Battle Play(int index, int completed)
    {
        // Progress and choice are set before the scene loads, so that the new battle starts from
        // them.
        PlayerModel.LastCompletedLevelIndex = completed;
        MissionChoice.Pick(index);
        _loop.Host.World.Scenes.Load(GameScene.Name);
        return Released(_loop.WaitForBattle());
    }

    Vorlan.Battle Released(Vorlan.Battle battle)
    {
        // A new battle stands paused until it gets an order. Without this release its time would
        // not be fought.
        battle.PauseUnpause(false);
        return battle;
    }

    /// <summary>Beats the enemy (or the player's general) after this much game time.</summary>
    void End(Vorlan.Battle battle, bool win, float after = 2f)
    {
        _loop.Host.StepFor(after);
        // A win needs the whole enemy army dead, a loss only the player's general. ToArray takes a
        // copy, so the loop below does not walk the army's own list while squads are being killed.
        var doomed = win ? battle.allArmies[1].allSquads.ToArray() : battle.allArmies[0].allSquads.Where(s => s.SquadType == TrooperType.General).ToArray();
        foreach (var squad in doomed) ArmyField.Kill(squad);
        // One more frame lets the game notice the outcome and put up the result.
        _loop.Host.Step();
    }

    /// <summary>Presses a control and steps until the next battle stands, checking that the menu never showed on the way.</summary>
    Vorlan.Battle GoOn(Action press)
    {
        // Kept from before the press, so that the battle found afterwards can be shown to be
        // another one.
        var old = _loop.Find<Vorlan.Battle>();
        press();
        for (var i = 0; i < 10 && (!old.Exists || _loop.Active.FindAll<Vorlan.Battle>().Count == 0 || _loop.Find<Vorlan.Battle>() == old); i++)
        {
            // Looked at before each step, so a menu that stood for a single frame in between is
            // noticed too.
            Assert.NotEqual(MainScene.Name, _loop.Active.Name);
            _loop.Host.Step();
        }
        var next = _loop.WaitForBattle();
        Assert.NotSame(old, next);
        // A second check, by the log: it would tell of the menu's level list opening even if the
        // scene name gave nothing away.
        Assert.DoesNotContain(_loop.Log.Lines, l => l.StartsWith("OpenLevels", StringComparison.Ordinal));
        return next;
    }

    /// <summary>
    /// Indices count from 0, and progress is the index of the last mission won. Winning mission 1
    /// with progress 0 leads to mission 2 and progress 1; winning it with progress 3 also leads to
    /// mission 2 but leaves progress at 3. Trying again and restarting keep both the mission and
    /// the progress.
    /// </summary>
    public static TheoryData<string, int, int, int, int> WaysOn => new()
    {
        // way on, mission played, progress before, mission that follows, progress after
        { "try again", 1, 0, 1, 0 },
        { "try again, a mission won before", 0, 3, 0, 3 },
        { "next mission", 1, 0, 2, 1 },
        { "next mission, a mission won before", 1, 3, 2, 3 },
        { "restart", 2, 1, 2, 1 },
        { "restart, a mission won before", 0, 5, 0, 5 },
    };

    [Theory]
    [MemberData(nameof(WaysOn))]
    public void Each_way_on_starts_its_mission_without_the_menu_and_only_a_win_of_the_next_mission_moves_progress(string way, int played, int before, int follows, int after)
    {
        var battle = Play(played, before);
        var next = GoOn(() =>
        {
            // The first word of the row's name picks the route: restart goes through the pause
            // panel, next through a win, and anything else through a loss.
            if (way.StartsWith("restart", StringComparison.Ordinal))
            {
                _loop.Click("Pause");
                Assert.Equal(0f, _loop.Host.Clock.TimeScale);
                _loop.Click("Restart", under: "Pause panel");
            }
            else
            {
                End(battle, win: way.StartsWith("next", StringComparison.Ordinal));
                // Both result panels have a control named "On", so the panel has to be named as
                // well.
                _loop.Click("On", under: way.StartsWith("next", StringComparison.Ordinal) ? "Win panel" : "Lose panel");
            }
        });

        Assert.Equal(follows, next.MissionIndex);
        Assert.Equal(after, PlayerModel.LastCompletedLevelIndex);
        // The label counts missions from one, so index 2 reads "3".
        Assert.Equal((follows + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), _loop.Find<GameUIController>().levelNText!.Text);
        // The pause route stopped the clock, so the restart has to set it running again for the
        // new battle.
        Assert.Equal(1f, _loop.Host.Clock.TimeScale);
        // Each battle that starts logs one such line: the one played and the one that follows. A
        // third would mean that a battle was started twice.
        Assert.Equal(2, _loop.Log.Lines.Count(l => l.StartsWith("Mission ", StringComparison.Ordinal)));
        // The battle that follows is a fresh one, held until the first order like any other.
        Assert.All(GameLoop.Soldiers(next), u => Assert.True(u.isPaused));
        Assert.False(_loop.Node("Win panel").ActiveSelf);
        Assert.False(_loop.Node("Lose panel").ActiveSelf);
    }

    [Fact]
    public void On_a_result_Enter_takes_the_way_on_and_Escape_backs_out_to_the_menu()
    {
        var widgets = _loop.Host.World.System<WidgetSystem>();
        var battle = Play(1, 0);
        End(battle, win: false);
        var again = GoOn(() => widgets.PressKey(WidgetKey.Confirm));
        Assert.Equal(1, again.MissionIndex);

        // The battle reached by Enter is paused like any new one and has to be released before it
        // can be fought.
        End(Released(again), win: true);
        widgets.PressKey(WidgetKey.Back);
        _loop.Host.StepFrames(2);
        Assert.Equal(MainScene.Name, _loop.Active.Name);
        // The win of mission 1 counts as soon as it is won; leaving for the menu instead of going
        // on does not lose it.
        Assert.Equal(1, PlayerModel.LastCompletedLevelIndex);
    }

    [Fact]
    public void A_second_press_while_the_next_battle_loads_starts_no_second_battle()
    {
        var battle = Play(1, 0);
        End(battle, win: false);
        var again = _loop.Node("Lose panel").FindDescendant("On")!.GetComponent<ButtonWidget>()!;
        again.Click();
        // Pressed again with no frame in between, while the first press is still waiting to be
        // carried out.
        again.Click();
        _loop.Host.StepFrames(3);
        Assert.Single(_loop.Active.FindAll<Vorlan.Battle>());
        _loop.Host.StepFrames(3);
        // One line for the lost battle and one for its repeat, still so after three more frames,
        // when a late second load would have shown.
        Assert.Equal(2, _loop.Log.Lines.Count(l => l.StartsWith("Mission ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_result_gives_the_time_fought_and_the_soldiers_lost_on_each_side()
    {
        var battle = Play(1, 0);
        // Not the general's squad, because losing the general would end the battle as a defeat.
        var yours = battle.allArmies[0].allSquads.First(s => s.SquadType != TrooperType.General);
        var fallen = yours.Units.Count;
        ArmyField.Kill(yours);
        // Counted before End kills them; the player's squad above is likewise counted before its
        // soldiers fall.
        var enemies = battle.allArmies[1].allSquads.Sum(s => s.Units.Count);
        End(battle, win: true, after: 75.5f);

        var text = _loop.Node("Win panel").FindDescendant("Line")!.GetComponentInChildren<TextLabel>()!.Text;
        // Fought for 75.5 seconds, shown as 1:15: the part of a second is cut off, not rounded up.
        Assert.Equal($"The enemy army is beaten.\nFought for 1:15. Soldiers lost: yours {fallen}, the enemy's {enemies}.", text);
        Assert.Equal("Next mission", _loop.Node("Win panel").FindDescendant("On")!.GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void Each_mission_keeps_its_fastest_win_and_fewest_losses_and_the_record_its_totals()
    {
        var battle = Play(1, 0);
        End(battle, win: false, after: 10f);
        battle = GoOn(() => _loop.Click("On", under: "Lose panel"));
        End(Released(battle), win: true, after: 40f);
        // Played again, as a mission won before: faster this time, but with a soldier lost.
        battle = Released(GoOn(() => _loop.Find<GameUIController>().PlayMission(1)));
        // Again a squad other than the general's, so that the loss of a soldier leaves the battle
        // to be won.
        var squad = battle.allArmies[0].allSquads.First(s => s.SquadType != TrooperType.General);
        squad.Units[0].Hit(new Unit.DMG { dmg = 100_000, armyId = "someone else" });
        squad.Units[0].Hit(new Unit.DMG { dmg = 100_000, armyId = "someone else" });
        End(battle, win: true, after: 20f);

        var data = PlayerModelBase.Data;
        var best = Assert.Single(data.bests);
        Assert.Equal(MissionsConfig.MissionByIndex(1).id, best.mission);
        Assert.InRange(best.fastestWin, 19.9, 20.1);
        // The two bests come from different wins: 20 seconds from the second, which lost a
        // soldier, and no losses from the first, which took 40.
        Assert.Equal(0, best.fewestLost);
        Assert.Equal((2, 1), (data.battlesWon, data.battlesLost));
        // The lost battle counts too: 10 + 40 + 20 = 70 seconds, with a little room for frame
        // steps.
        Assert.InRange(data.battleSeconds, 69.8, 70.2);
        // Saved with the result, with no menu in between.
        Assert.Contains("\"battlesWon\":2,\"battlesLost\":1,", _loop.SavedRecord);

        _loop.OpenMenu();
        var tag = _loop.Node("Spot 2").FindDescendant("Best")!.GetComponentInChildren<TextLabel>()!;
        // Spots are numbered from one, so mission 1 is at "Spot 2". Mission 0 was never won here,
        // and its spot has no tag.
        Assert.Equal("0:20, 0 lost", tag.Text);
        Assert.Null(_loop.Node("Spot 1").FindDescendant("Best"));
    }

    [Fact]
    public void The_last_missions_win_leads_to_the_campaign_complete_screen_and_the_menu_then_offers_every_mission()
    {
        var last = MissionsConfig.AllMissions.Count - 1;
        PlayerModel.PlayerName = "Åsa";
        // Progress stands one short of the end, so this win completes the campaign.
        var battle = Play(last, last - 1);
        End(battle, win: true, after: 30f);
        var on = _loop.Node("Win panel").FindDescendant("On")!;
        Assert.Equal("Onward", on.GetComponentInChildren<TextLabel>()!.Text);

        _loop.Click("On", under: "Win panel");
        // The way on opens another panel in place of the win panel; no further battle is loaded.
        Assert.False(_loop.Node("Win panel").ActiveSelf);
        Assert.True(_loop.Node("Campaign complete").ActiveSelf);
        var text = _loop.Node("Campaign complete").FindDescendant("Line")!.GetComponentInChildren<TextLabel>()!.Text;
        Assert.StartsWith("Åsa, the land is yours.\n\nTime in battle: 0:30\nBattles won: 1, lost: 0", text);
        Assert.True(PlayerModel.AllMissionsDone);
        Assert.Contains("\"allLevelsComplete\":1,", _loop.SavedRecord);

        _loop.Host.World.System<WidgetSystem>().PressKey(WidgetKey.Back);
        _loop.Host.StepFrames(2);
        Assert.Equal(MainScene.Name, _loop.Active.Name);
        var spots = _loop.Find<MissionPicker>().spots;
        // With the campaign done, no spot may stay locked, whichever mission it stands for.
        Assert.All(spots, s => Assert.True(s.IsUsable, $"{s.Node.Name} can be picked"));
    }

    [Fact]
    public void Quit_in_the_menu_ends_the_game_and_what_saves_on_unload_saves()
    {
        PlayerModel.LastCompletedLevelIndex = 2;
        _loop.OpenMenu();
        PlayerModel.PlayerName = "Quitter";
        Assert.False(_loop.Host.World.QuitRequested);
        _loop.Click("Quit");
        // The button only raises a request. The menu is still the active scene, and the shutdown
        // is left to whoever runs the window.
        Assert.True(_loop.Host.World.QuitRequested);
        Assert.Equal(MainScene.Name, _loop.Active.Name);

        // What the window then does, as on a close.
        _loop.Host.World.Shutdown();
        // The name was changed after the menu had opened, and it must be in the record once the
        // world has shut down.
        Assert.Contains("\"name\":\"Quitter\"", _loop.SavedRecord);
    }
}
