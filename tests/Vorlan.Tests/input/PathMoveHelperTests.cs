/*
 * Checks how PathMoveHelper slides a node along a path: its timing, its end point, its completion
 * callback and what happens when the node is destroyed. Each test makes a squad only for its
 * speed, starts a move with a stated path length, then steps the host's clock by hand and reads
 * the node's position and the helper's progress. The temporary game data must exist first, because
 * the squad reads its troop from it and its host drives the frames.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Input;

[Collection(GameStatics.Name)]
public sealed class PathMoveHelperTests : IDisposable
{
    /// <summary>
    /// The troop's speed of 120 comes out as 2 on the squad, and the durations below are worked out
    /// from that 2.
    /// </summary>
    readonly TempGameData _data = new TempGameData().With("troops", """[{"type": "Spear", "speed": 120, "hp": 10, "atkrate": 1, "path": 10}]""");
    HeadlessHost _host => _data.Host;

    public void Dispose()
    {
        _data.Dispose();
    }

    /// <summary>A squad of speed 2 with no soldiers: its grid does not match its count, so it stops after reading its troop.</summary>
    static Squad SquadOfSpeed2()
    {
        var squad = new Node("squad").AddComponent<Squad>();
        squad.Init("army", TrooperType.Spear, 1, 0, 0, [], new Node("container"), null, true);
        Assert.Equal(2f, squad.Speed);
        return squad;
    }

    [Fact]
    public void A_path_of_10_units_at_speed_2_takes_5_seconds_whatever_the_curve_and_ends_on_the_last_point()
    {
        var squad = SquadOfSpeed2();
        var follower = new Node("follower") { Position = new Vector3(0, 0, 0) };
        var helper = follower.AddComponent<PathMoveHelper>();
        Assert.Equal(0f, helper.Progress);
        Vector3[] path = [new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)]; // about 3 units of curve
        var done = 0;

        // The duration is the stated length over the speed, 10 / 2 = 5 seconds, though the points
        // span only about 3 units.
        helper.Move(path, squad, 10f, () => done++);
        Assert.Equal(5f, helper.duration);
        _host.StepFrames(125, 0.02f);
        Assert.Equal(0.5f, helper.Progress, 3);
        Assert.Equal(0, done);

        // 125 + 124 frames of 0.02 make 4.98 seconds, one frame short of the end; the two frames
        // after it reach 5.02, which leaves a frame to spare for rounding.
        _host.StepFrames(124, 0.02f);
        Assert.Equal(0, done);
        _host.StepFrames(2, 0.02f);
        Assert.Equal(1, done);
        Assert.Equal(1f, helper.Progress);
        Assert.Equal(path[^1], follower.Position);

        _host.StepFor(1f);
        Assert.Equal(1, done);
        Assert.True(follower.Exists, "the follower stays, idle, after its path");
        Assert.NotNull(helper.tween);
    }

    [Fact]
    public void A_follower_placed_on_the_first_point_goes_straight_on_along_a_straight_path_and_never_behind_its_start()
    {
        var squad = SquadOfSpeed2();
        var follower = new Node("follower") { Position = new Vector3(1, 0, 0) };
        var helper = follower.AddComponent<PathMoveHelper>();
        helper.Move([new(1, 0, 0), new(2, 0, 0), new(3, 0, 0)], squad, 2f, () => { });

        // Starts at the follower's own x, so any dip below 1 is kept. The move takes 2 / 2 = 1
        // second, or 50 frames, and the loop runs 10 more to see it rest on the last point.
        var furthestBack = 1f;
        for (var frame = 0; frame < 60; frame++)
        {
            _host.Step(0.02f);
            furthestBack = MathF.Min(furthestBack, follower.Position.X);
            Assert.True(MathF.Abs(follower.Position.Z) < 1e-5f);
        }

        Assert.True(furthestBack >= 1f - 1e-5f, $"dipped to x {furthestBack}, behind the start");
        Assert.Equal(new Vector3(3, 0, 0), follower.Position);
    }

    [Fact]
    public void Destroying_the_follower_mid_path_ends_the_slide_without_its_completion()
    {
        var squad = SquadOfSpeed2();
        var helper = new Node("follower").AddComponent<PathMoveHelper>();
        var done = 0;
        helper.Move([new(2, 0, 0), new(4, 0, 0)], squad, 4f, () => done++);
        _host.StepFor(1f);

        helper.Node.Destroy();
        // The slide would have lasted 4 / 2 = 2 seconds and was cut at 1, so this wait runs well
        // past the moment the callback would have come.
        _host.StepFor(2f);

        Assert.Equal(0, done);
        Assert.True(helper.tween!.IsKilled);
    }
}
