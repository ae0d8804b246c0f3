/*
 * Checks what a pause stops and what it leaves running, in a second mission already in motion.
 * SecondMissionUnderWay returns the battle and the path tween of the dragged squad, so that the
 * first test can compare positions, tween and clock before, during and after the pause. The second
 * test leaves by the pause panel and uses the map's fade to show that time runs again.
 */
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Ui;

/// <summary>The in-game pause: game time freezes for soldiers, tweens and the clock, real-time calls go on, and the menu always runs.</summary>
[Collection(GameStatics.Name)]
public sealed class GamePauseTests : IDisposable
{
    readonly GameLoop _loop = new();

    public void Dispose() => _loop.Dispose();

    /// <summary>The second mission, released by a drag of a fighting squad, which now follows its path.</summary>
    (Vorlan.Battle Battle, TweenRun Path) SecondMissionUnderWay()
    {
        // Set before the menu opens: with index 0 the menu waits for Play and offers mission two,
        // whereas -1 would send the player straight into the first battle.
        PlayerModel.LastCompletedLevelIndex = 0;
        _loop.OpenMenu();
        _loop.Click("Play");
        _loop.Host.StepFor(1.05f);
        var battle = _loop.WaitForBattle();
        var squad = battle.allArmies[0].allSquads.First(s => s.SquadType != TrooperType.General);
        _loop.Drag(squad, battle.allArmies[1].Node.Position);
        var path = squad.dottedLine!.moveHelperGO!.GetComponent<PathMoveHelper>()!.tween!;
        Assert.True(path.IsRunning);
        return (battle, path);
    }

    [Fact]
    public void Pause_holds_soldiers_tweens_and_the_clock_while_real_time_calls_run_and_resume_lets_them_go_on()
    {
        var (battle, path) = SecondMissionUnderWay();
        var timer = _loop.Find<GameStartTimerUI>();
        // Half a second of play gives the clock and the path values above their start, so a reset
        // during the pause would show as a difference.
        _loop.Host.StepFor(0.5f);

        _loop.Click("Pause");
        Assert.True(_loop.Node("Pause panel").ActiveSelf);
        Assert.Equal(0f, _loop.Host.Clock.TimeScale);
        // ToList takes the positions now; a lazy query would be read again later and compare the
        // soldiers with themselves.
        var places = GameLoop.Soldiers(battle).Select(u => u.Position).ToList();
        var along = path.Elapsed;
        var clock = timer.ElapsedTime;
        var clockText = timer.timerText!.Text;
        var calls = 0;
        Utility.Delay(0.5f, () => calls++);

        _loop.Host.StepFor(3f);
        Assert.Equal(1, calls);
        Assert.Equal(places, GameLoop.Soldiers(battle).Select(u => u.Position));
        Assert.Equal(along, path.Elapsed);
        Assert.Equal(clock, timer.ElapsedTime);
        Assert.Equal(clockText, timer.timerText.Text);

        _loop.Click("Resume");
        Assert.False(_loop.Node("Pause panel").ActiveSelf);
        Assert.Equal(1f, _loop.Host.Clock.TimeScale);
        _loop.Host.StepFor(0.5f);
        // A short path may end within the half second, so a finished tween counts as having gone
        // on.
        Assert.True(path.Elapsed > along || path.IsFinished);
        Assert.True(timer.ElapsedTime > clock);
        Assert.NotEqual(places, GameLoop.Soldiers(battle).Select(u => u.Position));
    }

    [Fact]
    public void Leaving_for_the_menu_while_paused_leaves_game_time_running_there()
    {
        SecondMissionUnderWay();
        _loop.Click("Pause");
        _loop.Click("Menu", under: "Pause panel");

        Assert.Equal(MainScene.Name, _loop.Active.Name);
        Assert.Equal(1f, _loop.Host.Clock.TimeScale);
        // The map's fade runs on game time: it finishes only if game time runs.
        _loop.Host.StepFor(1.1f);
        Assert.Equal(0f, _loop.Find<MainMenuMap>().shadedParts[0].Colour.A);
    }
}
