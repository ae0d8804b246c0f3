/*
 * Checks the body motion that ModelPose computes by following one point, the head 0.6 above the
 * feet, through the pose's offset matrix. The first three tests feed Advance a time step, a speed
 * and the strike and death flags, then read sway from the head's X, bob from its Y and lunge from
 * its Z. The last one goes through Follow, which takes strikes and death from a PoseParameters
 * store.
 */
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Battle;

public class ModelPoseTests
{
    const float Step = 1f / 60f;
    static readonly Vector3 Head = new(0f, 0.6f, 0f);

    static Vector3 HeadOf(ModelPose pose) => Vector3.Transform(Head, pose.Offset);

    /// <summary>The head's lowest and highest point and its widest sway either way over two seconds at one speed.</summary>
    static (float Low, float High, float Left, float Right) Walk(float velocity)
    {
        var pose = new ModelPose(0f, fallsLeft: true);
        // Height starts at the float extremes so the first sample replaces both; sway starts at 0,
        // so a head that never leaves the middle reports exactly 0.
        var (low, high, left, right) = (float.MaxValue, float.MinValue, 0f, 0f);
        for (var i = 0; i < 120; i++)
        {
            pose.Advance(Step, velocity, struck: false, dead: false);
            var head = HeadOf(pose);
            (low, high) = (MathF.Min(low, head.Y), MathF.Max(high, head.Y));
            (left, right) = (MathF.Min(left, head.X), MathF.Max(right, head.X));
        }
        return (low, high, left, right);
    }

    [Fact]
    public void Walking_bobs_and_sways_more_the_faster_the_model_goes_up_to_a_run()
    {
        Assert.Equal((Head.Y, Head.Y, 0f, 0f), Walk(0f));
        var walk = Walk(1f);
        var run = Walk(ModelPose.FastestGait);
        Assert.True(walk.Left < -0.02f && walk.Right > 0.02f, $"a walker sways both ways: {walk}");
        Assert.True(run.High - run.Low > walk.High - walk.Low, $"a runner bobs higher: {walk} / {run}");
        Assert.True(run.Right > walk.Right);
        // Exact equality with a speed of 5 shows that the gait is capped at the run.
        Assert.Equal(run, Walk(5f));
    }

    [Fact]
    public void A_strike_lunges_forward_and_settles_back_and_a_second_strike_plays_again()
    {
        var pose = new ModelPose(0.3f, fallsLeft: false);
        pose.Advance(Step, 0f, struck: true, dead: false);
        var reach = 0f;
        // The blow's own frame counts as the first step, so the loop begins one step in.
        for (var t = Step; t < ModelPose.StrikeSeconds; t += Step)
        {
            pose.Advance(Step, 0f, struck: false, dead: false);
            reach = MathF.Max(reach, HeadOf(pose).Z);
        }
        Assert.True(reach > 0.2f, $"the head goes forward, to {reach}");

        // One frame more carries the time past the strike's end, whatever rounding did to the
        // loop's sum.
        pose.Advance(Step, 0f, struck: false, dead: false);
        Assert.True(pose.Offset.IsIdentity, "back at rest once the strike is over");

        pose.Advance(Step, 0f, struck: true, dead: false);
        pose.Advance(0.05f, 0f, struck: false, dead: false);
        Assert.True(HeadOf(pose).Z > 0.1f);
    }

    [Theory]
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]
    public void A_dead_model_topples_onto_its_side_in_its_fall_time_and_stays_there(bool fallsLeft, float side)
    {
        // Multiplying X by side turns both falls positive, so one range serves both: a left fall
        // ends at X = -0.6, and -1 × -0.6 = 0.6.
        var pose = new ModelPose(0f, fallsLeft);
        pose.Advance(Step, 1f, struck: false, dead: false);
        pose.Advance(ModelPose.FallSeconds / 2f, 1f, struck: false, dead: true);
        // Half the time is less than half the fall: a body tips slowly and then drops.
        Assert.InRange(side * HeadOf(pose).X, 0.05f, 0.3f);

        // Dead is for good: a later frame that reads otherwise, or walks, does not stand the body up.
        for (var i = 0; i < 60; i++) pose.Advance(Step, 2f, struck: false, dead: i % 2 == 0);
        var lying = HeadOf(pose);
        // Lying flat turns the head's height of 0.6 into the same distance sideways.
        Assert.Equal(side * Head.Y, lying.X, 0.001f);
        Assert.InRange(lying.Y, 0.05f, 0.15f);
        // The feet stay put; the lift keeps a lying body out of the ground.
        Assert.InRange(Vector3.Transform(Vector3.Zero, pose.Offset).Y, 0.05f, 0.15f);
    }

    [Fact]
    public void Following_a_store_plays_each_strike_once_and_a_switched_off_store_holds_the_pose()
    {
        using var host = new HeadlessHost();
        var store = new Node("model").AddComponent<PoseParameters>();
        var pose = new ModelPose(0f, fallsLeft: true);

        store.SetTrigger("Attack");
        // Follow takes the trigger out of the store as it starts the strike; left set, it would
        // start the strike again on the next call.
        pose.Follow(store, Step);
        Assert.False(store.IsTriggerSet("Attack"));
        pose.Follow(store, 0.05f);
        var striking = pose.Offset;
        Assert.False(striking.IsIdentity);

        store.Enabled = false;
        store.SetTrigger("Attack");
        store.SetBool("Die", true);
        // A whole second passes here, yet a switched-off store neither moves the pose nor loses
        // its trigger.
        pose.Follow(store, 1f);
        Assert.Equal(striking, pose.Offset);
        Assert.True(store.IsTriggerSet("Attack"), "the strike waits for the store to be switched on");

        store.Enabled = true;
        // One call as long as the fall lays the body flat, and the waiting strike is used up as
        // well.
        pose.Follow(store, ModelPose.FallSeconds);
        Assert.False(store.IsTriggerSet("Attack"));
        Assert.Equal(-Head.Y, HeadOf(pose).X, 0.001f);
    }
}
