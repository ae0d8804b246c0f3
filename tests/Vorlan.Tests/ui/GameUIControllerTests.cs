/*
 * Tests GameUIController on a small hand-built screen instead of the whole game. Screen sets the
 * progress, wires the controller's events into _events and steps once so that it starts; the tests
 * then read the label, the tutorial's state and the recorded events. The rest covers moves during
 * the tutorial, pausing and the return to the menu.
 */
using Vorlan.Engine;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Ui;

[Collection(GameStatics.Name)]
public sealed class GameUIControllerTests : IDisposable
{
    readonly TempGameData _data = new(shippedTables: true);
    HeadlessHost _host => _data.Host;
    readonly List<string> _events = new();

    public void Dispose()
    {
        _data.Dispose();
    }

    /// <summary>The screen with a level label and, when asked, a three-step tutorial that starts hidden; started for a progress.</summary>
    GameUIController Screen(int completed, bool withTutorial)
    {
        PlayerModel.LastCompletedLevelIndex = completed;
        var ui = new Node("Screen").AddComponent<GameUIController>();
        ui.levelNText = new Node("Level", ui.Node).AddComponent<TextLabel>();
        if (withTutorial)
        {
            ui.tutorial = new Node("Tutorial", ui.Node).AddComponent<StateMachine>();
            for (var i = 0; i < 3; i++) new Node("Step " + i, ui.tutorial.Node).AddComponent<StateUnit>();
            ui.tutorial.GatherUnits();
            // Hidden first, so that finding it active after the step proves the controller
            // switched it on.
            ui.tutorial.Node.SetActive(false);
        }
        // The listeners must be attached before the step below, because the start events are
        // raised during it.
        ui.onTutorialStart.AddListener(() => _events.Add("tutorial"));
        ui.nonTutorialLevel.AddListener(() => _events.Add("later level"));
        ui.onPause.AddListener(p => _events.Add("pause " + p));
        _host.Step();
        return ui;
    }

    /// <summary>
    /// The label shows the completed index plus two, held at 12: -1 gives "1", 10 gives "12" and 11
    /// stays at "12". int.MaxValue checks that the sum does not wrap to a negative number. On the
    /// first level without a tutorial, no event is raised.
    /// </summary>
    [Theory]
    [InlineData(-1, true, "1", "tutorial")]
    [InlineData(-1, false, "1", null)]
    [InlineData(0, true, "2", "later level")]
    [InlineData(10, false, "12", "later level")]
    // Every mission won: the last is played again, and the bar says so, not a mission past the end.
    [InlineData(11, false, "12", "later level")]
    [InlineData(int.MaxValue, false, "12", "later level")]
    public void The_start_shows_the_level_being_played_and_starts_the_tutorial_only_on_the_first(int completed, bool withTutorial, string shown, string? raised)
    {
        var ui = Screen(completed, withTutorial);
        Assert.Equal(shown, ui.levelNText!.Text);
        Assert.Equal(raised == null ? [] : [raised], _events);
        if (withTutorial) Assert.Equal(completed == -1, ui.tutorial!.Node.ActiveSelf);
    }

    [Fact]
    public void A_mission_won_before_and_picked_again_shows_its_own_number()
    {
        PlayerModel.LastCompletedLevelIndex = 5;
        // The pick is a zero-based index, so 2 shows as "3"; from the progress of 5 alone the
        // label would be "7".
        MissionChoice.Pick(2);
        Assert.Equal("3", Screen(5, withTutorial: false).levelNText!.Text);
    }

    [Fact]
    public void Only_a_move_in_the_tutorials_first_step_leads_it_on_to_the_second()
    {
        var ui = Screen(-1, withTutorial: true);
        var tutorial = ui.tutorial!;
        // Steps count from 0, and only step 1 waits for a move: the same call leaves 0 and 2
        // unchanged.
        tutorial.ActivateState(0);
        ui.OnUnitMove();
        Assert.Equal(0, tutorial.CurStateIndex);
        tutorial.ActivateState(1);
        ui.OnUnitMove();
        Assert.Equal(2, tutorial.CurStateIndex);
        ui.OnUnitMove();
        Assert.Equal(2, tutorial.CurStateIndex);

        // A screen without a tutorial must accept a move without throwing.
        Screen(0, withTutorial: false).OnUnitMove();
    }

    [Fact]
    public void Pausing_freezes_game_time_and_says_so_and_the_menu_is_loaded_at_the_normal_rate()
    {
        var ui = Screen(0, withTutorial: false);
        // Drops the "later level" event raised at the start, leaving only the pause events to
        // compare.
        _events.Clear();
        ui.PauseUnpauseGame(true);
        Assert.Equal(0f, _host.Clock.TimeScale);
        ui.PauseUnpauseGame(false);
        Assert.Equal(1f, _host.Clock.TimeScale);
        Assert.Equal(["pause True", "pause False"], _events);

        // An empty scene under the menu's name is enough for LoadMainMenu to have something to
        // load.
        _host.World.Scenes.Register(MainScene.Name, _ => { });
        ui.PauseUnpauseGame(true);
        ui.LoadMainMenu();
        // Checked before the step, so the rate is restored by the LoadMainMenu call itself and not
        // by the menu scene.
        Assert.Equal(1f, _host.Clock.TimeScale);
        _host.Step();
        Assert.Equal(MainScene.Name, _host.World.Scenes.ActiveScene.Name);
    }
}
