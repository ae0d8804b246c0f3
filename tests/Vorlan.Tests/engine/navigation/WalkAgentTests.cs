/*
 * Checks how a WalkAgent travels: arrival, stopping, dropping a route, switching off, being moved
 * by the game, facing and refused settings. Each test opens a HeadlessHost before it spawns
 * agents, because a new node needs a world to join. Walk then advances physics in fixed steps and
 * can call a watcher after each one, which catches what happens on the way and not only at the
 * end. Distances come from Flat, which ignores height.
 */
using System.Numerics;
using Vorlan.Engine;
using static Vorlan.Tests.Engine.Navigation.Walkers;

namespace Vorlan.Tests.Engine.Navigation;

// Nodes join the current world, a process-wide static: these tests must not run beside other worlds.
public class WalkAgentTests
{
    /// <summary>
    /// The goal is about 11.4 units from the start, so even the slowest case (speed 2, stopping 1.5
    /// short) needs about 5 of the 8 seconds walked.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 0f)]
    [InlineData(2f, 1.5f)]
    [InlineData(6f, 0.3f)]
    public void An_agent_reaches_its_destination_within_its_stopping_distance_and_never_outruns_its_speed(float speed, float stoppingDistance)
    {
        using var host = new HeadlessHost();
        var agent = Spawn(new Vector3(-4, 0, -3), speed);
        agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(5, 0, 4);
        agent.Destination = goal;
        var fastest = 0f;
        var last = agent.Position;
        host.Walk(8, () =>
        {
            // Speed is taken both from the reported velocity and from the ground covered since the
            // last step, so an agent that moves faster than it reports is caught too.
            fastest = MathF.Max(fastest, MathF.Max(agent.Velocity.Length(), Flat(agent.Position, last) / Step));
            last = agent.Position;
        });

        // The lower bound shows the agent does not walk on past its stopping distance: with 1.5 it
        // must end 1.45 to 1.501 from the goal. With 0 the lower bound is negative and only the
        // upper one counts.
        Assert.InRange(Flat(agent.Position, goal), stoppingDistance - 0.05f, stoppingDistance + 1e-3f);
        Assert.True(fastest <= speed * 1.0001f, $"walked at {fastest}, allowed {speed}");
        Assert.True(fastest > speed * 0.99f, "never got up to speed");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.RemainingDistance <= stoppingDistance + 1e-3f);
    }

    [Fact]
    public void A_stopped_agent_stays_put_keeping_its_route_and_resumed_goes_on_to_the_same_destination()
    {
        using var host = new HeadlessHost();
        var agent = Spawn(Vector3.Zero);
        var goal = new Vector3(10, 0, 0);
        agent.Destination = goal;
        host.Walk(0.5f);
        agent.IsStopped = true;
        // One step is run before the position is noted, so movement in the step where the stop
        // takes effect is not counted as drift. After that the drift must be exactly zero.
        host.Walk(Step);
        var halted = agent.Position;
        var drift = 0f;
        host.Walk(1, () => drift = MathF.Max(drift, Flat(agent.Position, halted)));

        Assert.Equal(0f, drift);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.Equal(goal, agent.Destination);

        agent.IsStopped = false;
        // Four seconds at the default speed of 3.5 allow 14 units, enough for what is left of the
        // 10.
        host.Walk(4);

        Assert.True(Flat(agent.Position, goal) < 1e-3f);
    }

    [Fact]
    public void Reset_path_drops_the_route_and_the_agent_comes_to_rest_short_of_the_old_destination()
    {
        using var host = new HeadlessHost();
        var agent = Spawn(Vector3.Zero);
        agent.Destination = new Vector3(10, 0, 0);
        host.Walk(0.5f);
        agent.ResetPath();
        host.Walk(1);
        // Taken a second after the reset, when any slowing down should be over; the exact
        // comparison after another second then proves the agent is at rest.
        var rest = agent.Position;
        host.Walk(1);

        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(rest, agent.Position);
        // Half a second at 3.5 covers at most 1.75 units, so an upper limit of 4 leaves room for
        // slowing down yet stays far from the old goal at 10.
        Assert.InRange(rest.X, 0.5f, 4f);
    }

    [Fact]
    public void A_switched_off_agent_neither_moves_nor_stands_in_the_way()
    {
        using var host = new HeadlessHost();
        var off = Spawn(new Vector3(3, 0, 0));
        // The destination is given before the agent is switched off, so it has somewhere to go and
        // standing still means something.
        off.Destination = new Vector3(3, 0, 5);
        off.Enabled = false;
        var walker = Spawn(Vector3.Zero);
        walker.Destination = new Vector3(6, 0, 0);
        var closest = float.MaxValue;
        host.Walk(3, () => closest = MathF.Min(closest, Flat(walker.Position, off.Position)));

        Assert.Equal(new Vector3(3, 0, 0), off.Position);
        Assert.Equal(Vector3.Zero, off.Velocity);
        // The switched-off agent stands right on the walker's straight line. Two bodies of radius
        // 0.25 that avoided each other would keep their centres about 0.5 apart, so coming closer
        // than 0.1 shows the walker went straight through.
        Assert.True(closest < 0.1f, $"the walker went round at {closest}");
        Assert.True(Flat(walker.Position, new Vector3(6, 0, 0)) < 1e-3f);
    }

    [Fact]
    public void An_agent_put_somewhere_by_the_game_walks_on_from_there_though_another_leaving_moved_its_slot()
    {
        using var host = new HeadlessHost();
        var leaver = Spawn(new Vector3(0, 0, 0));
        var first = Spawn(new Vector3(5, 0, 0), speed: 1);
        var last = Spawn(new Vector3(10, 0, 0), speed: 1);
        host.Walk(0.2f);
        // The last agent of the crowd takes the leaver's place in it.
        leaver.Enabled = false;
        host.Walk(0.2f);

        // The agent whose slot changed goes first, then the one whose slot did not.
        foreach (var (agent, to) in new[] { (last, new Vector3(20, 0, 0)), (first, new Vector3(-5, 0, 0)) })
        {
            agent.Destination = to + new Vector3(0, 0, 10);
            host.Walk(0.5f);
            // The agent is already walking when its node is moved. Were its old position kept
            // elsewhere and written back, it would end up many units from the new place.
            agent.Node.Position = to;
            host.Walk(0.5f);
            // At speed 1 half a second covers at most 0.5 units, and 0.02 is allowed on top.
            Assert.True(Flat(agent.Position, to) <= 0.52f, $"put at {to}, it went on from {agent.Position}");
        }
    }

    [Fact]
    public void An_agent_keeps_its_height_and_turns_to_face_its_motion_unless_told_not_to()
    {
        using var host = new HeadlessHost();
        var turning = Spawn(new Vector3(0, 2, 0));
        turning.Destination = new Vector3(5, 0, 0);
        var aimed = Spawn(new Vector3(0, 0, 3));
        aimed.TurnToMotion = false;
        aimed.Node.Rotation = Rotations.Yaw(200);
        aimed.Destination = new Vector3(0, 0, 8);
        host.Walk(0.5f);

        Assert.Equal(2f, turning.Position.Y);
        // Motion along +X is a yaw of 90 degrees. The other agent walks along +Z, a yaw of 0, so
        // its 200 can only be the rotation it was given.
        Assert.Equal(90f, Rotations.YawDegrees(turning.Node.Rotation), 0.1f);
        Assert.Equal(200f, Rotations.YawDegrees(aimed.Node.Rotation), 0.1f);
    }

    [Fact]
    public void A_soldier_under_a_moved_container_walks_to_the_world_point_it_was_sent_to()
    {
        using var host = new HeadlessHost();
        var container = new Node("Units") { Position = new Vector3(20, 0, -7), Rotation = Rotations.Yaw(30) };
        // Spawn sets the world position after the parent is given, so the agent starts 2 units
        // from the container's origin. A goal read in the container's moved and turned space would
        // lead it somewhere else.
        var agent = Spawn(new Vector3(18, 0, -7), parent: container);
        var goal = new Vector3(22, 0, -4);
        agent.Destination = goal;
        host.Walk(4);

        Assert.True(Flat(agent.Position, goal) < 1e-3f);
    }

    [Fact]
    public void Bad_settings_are_refused_with_the_setting_named()
    {
        using var host = new HeadlessHost();
        var agent = Spawn(Vector3.Zero);

        // The exception must carry the property's name, not the setter's usual "value". The four
        // cases use a negative number, zero, NaN and infinity.
        Assert.Equal("Speed", Assert.Throws<ArgumentOutOfRangeException>(() => agent.Speed = -1).ParamName);
        Assert.Equal("Acceleration", Assert.Throws<ArgumentOutOfRangeException>(() => agent.Acceleration = 0).ParamName);
        Assert.Equal("Radius", Assert.Throws<ArgumentOutOfRangeException>(() => agent.Radius = float.NaN).ParamName);
        Assert.Equal("Destination", Assert.Throws<ArgumentOutOfRangeException>(() => agent.Destination = new Vector3(float.PositiveInfinity, 0, 0)).ParamName);
    }
}
