using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Ui;

/// <summary>
/// The battle's speed control and its key switch between normal and double speed, which the window plays as two
/// frames of the same step for each one shown; Space pauses and resumes as Escape does; the result and the menu
/// are at normal speed again.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class GameSpeedTests : IDisposable
{
    readonly GameLoop _loop = new();

    public void Dispose() => _loop.Dispose();

    void Key(WidgetKey key)
    {
        _loop.Host.World.System<WidgetSystem>().PressKey(key);
        _loop.Host.Step();
    }

    [Fact]
    public void F_and_the_control_switch_the_speed_and_space_pauses_and_resumes()
    {
        PlayerModel.LastCompletedLevelIndex = 0;
        _loop.OpenMenu();
        _loop.Click("Play");
        _loop.Host.StepFor(1.05f);
        var battle = _loop.WaitForBattle();
        var world = _loop.Host.World;
        var caption = _loop.Node("Speed").GetComponentInChildren<TextLabel>()!;
        Assert.Equal((1, "x1"), (world.FramesPerShown, caption.Text));

        Key(WidgetKey.Speed);
        Assert.Equal((2, "x2"), (world.FramesPerShown, caption.Text));
        // A shown frame is two frames of the same step: the clocks move as two frames at normal speed do.
        var frames = world.Clock.FrameCount;
        var time = world.Clock.PreciseTime;
        world.ShownFrame(1f / 60f);
        Assert.Equal(frames + 2, world.Clock.FrameCount);
        Assert.Equal(time + 2.0 * (1f / 60f), world.Clock.PreciseTime, 9);
        _loop.Click("Speed");
        Assert.Equal((1, "x1"), (world.FramesPerShown, caption.Text));

        Key(WidgetKey.Pause);
        Assert.True(_loop.Node("Pause panel").ActiveSelf);
        Assert.Equal(0f, world.Clock.TimeScale);
        Key(WidgetKey.Pause);
        Assert.False(_loop.Node("Pause panel").ActiveSelf);
        Assert.Equal(1f, world.Clock.TimeScale);

        // The result is shown, and its panel works, at normal speed, and the control is closed.
        Key(WidgetKey.Speed);
        _loop.PlayUntil("Lose panel", battle, generalOnly: true);
        Assert.Equal(1, world.FramesPerShown);
        Assert.False(_loop.Node("Speed").GetComponent<ButtonWidget>()!.IsUsable);
    }

    [Fact]
    public void The_menu_is_entered_at_normal_speed()
    {
        PlayerModel.LastCompletedLevelIndex = 0;
        _loop.OpenMenu();
        _loop.Click("Play");
        _loop.Host.StepFor(1.05f);
        _loop.WaitForBattle();
        Key(WidgetKey.Speed);
        _loop.Click("Pause");
        _loop.Click("Menu", under: "Pause panel");
        Assert.Equal(1, _loop.Host.World.FramesPerShown);
    }
}
