/*
 * Steps a headless host frame by frame and checks when a delayed squad holder switches its squad
 * on. xUnit builds the class anew for each test, so the constructor gives each one its own host,
 * army, waiting squad and holder with a 1.5 s delay, and Dispose closes the host. Frame is an
 * eighth of a second, which a float holds exactly, so times are compared without tolerance.
 */
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Battle;

public class DelayedSquadTests : IDisposable
{
    const float Frame = 0.125f;

    readonly HeadlessHost _host = new();
    readonly Node _squad;
    readonly DelayedSquadContainer _holder;

    public DelayedSquadTests()
    {
        var army = new Node("Army") { Position = new Vector3(0, 0, 6) };
        _squad = new Node("Squad", army) { LocalPosition = new Vector3(2, 0, 1) };
        _holder = new Node("Holder", army).AddComponent<DelayedSquadContainer>();
        _holder.Init(_squad, 1.5f);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_squad_waits_under_the_holder_where_it_stood_and_shows_on_the_first_frame_begun_past_its_delay()
    {
        Assert.Same(_holder.Node, _squad.Parent);
        // Army (0, 0, 6) plus local (2, 0, 1): the move to the holder keeps the world place.
        Assert.Equal(new Vector3(2, 0, 7), _squad.Position);
        Assert.False(_squad.ActiveSelf);

        // Frame k begins with 0.125 × (k − 1) s counted: 1.5 is not past the delay, 1.625 is.
        _host.StepFrames(13, Frame);
        Assert.False(_squad.ActiveSelf);
        _host.Step(Frame);
        Assert.True(_squad.ActiveSelf);
        Assert.True(_holder.isComplete);
    }

    [Fact]
    public void Paused_time_and_frozen_time_do_not_count()
    {
        _host.StepFrames(3, Frame);
        _holder.Pause();
        _host.StepFrames(20, Frame);
        _holder.Continue();
        _host.Clock.TimeScale = 0;
        _host.StepFrames(20, Frame);
        _host.Clock.TimeScale = 1;
        Assert.Equal(0.375f, _holder.elapsedTime);

        // With the 3 frames counted before, these make 13, so only the next one begins with 1.625
        // s.
        _host.StepFrames(10, Frame);
        Assert.False(_squad.ActiveSelf);
        _host.Step(Frame);
        Assert.True(_squad.ActiveSelf);
    }

    [Fact]
    public void Once_it_has_shown_its_squad_the_holder_never_acts_again()
    {
        _host.StepFrames(14, Frame);
        // Hidden by hand, so a second showing would be noticed.
        _squad.SetActive(false);
        _holder.Pause();

        _host.StepFrames(20, Frame);

        Assert.False(_squad.ActiveSelf);
        Assert.True(_holder.isComplete);
    }

    [Fact]
    public void A_holder_without_a_squad_does_nothing()
    {
        var idle = new Node("Idle holder").AddComponent<DelayedSquadContainer>();
        _host.StepFrames(10, Frame);
        Assert.False(idle.isComplete);
        Assert.Equal(0, idle.elapsedTime);
    }
}
