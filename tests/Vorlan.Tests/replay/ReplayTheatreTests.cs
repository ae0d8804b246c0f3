using Vorlan.Engine;
using Vorlan.Sim;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Replays;

/// <summary>
/// Watching a replay: each shown frame plays the recorded frames its time holds at the speed chosen, none while
/// paused; the viewer's keys (Space, F, Escape) work its bar.
/// </summary>
[Collection(GameStatics.Name)]
public class ReplayTheatreTests
{
    [Fact]
    public void The_viewer_paces_pauses_and_leaves_the_replay()
    {
        using var data = new TempGameData(shippedTables: true);
        using var ground = new SimGround();
        SimBattle.Play(ground, 1, "counter", run: 0, seed: 1);
        var replay = BattleRecorder.LastKept!;

        using var host = new HeadlessHost();
        ground.Furnish(host.World);
        GameScenes.RegisterAll(host.World.Scenes);
        using var theatre = ReplayTheatre.Open(host.World, replay);
        var playback = theatre.Playback;
        var viewer = theatre.Viewer.System<WidgetSystem>();
        var step = replay.Frames[0].Step;
        int Played(Action between)
        {
            var before = playback.FramesPlayed;
            between();
            theatre.Advance(step);
            return playback.FramesPlayed - before;
        }

        Assert.Equal(1, Played(() => { }));
        Assert.Equal(1, Played(() => { }));
        // F steps on to x2, then x4, then back to x1.
        Assert.Equal(2, Played(() => viewer.PressKey(WidgetKey.Speed)));
        Assert.Equal(4, Played(() => viewer.PressKey(WidgetKey.Speed)));
        Assert.Equal(4, theatre.Speed);
        // Space pauses at once: the viewer's world runs on, the battle does not.
        Assert.Equal(0, Played(() => viewer.PressKey(WidgetKey.Pause)));
        Assert.True(theatre.IsPaused);
        var battleFrames = host.Clock.FrameCount;
        Assert.Equal(0, Played(() => { }));
        Assert.Equal(battleFrames, host.Clock.FrameCount);

        Assert.Equal(4, Played(() => viewer.PressKey(WidgetKey.Pause)));

        Played(() => viewer.PressKey(WidgetKey.Back));
        Assert.True(theatre.LeaveAsked);
    }
}
