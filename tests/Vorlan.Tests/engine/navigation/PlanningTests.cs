/*
 * Checks the routes that agents plan round blocked rectangles and within the bounds of the ground.
 * Tests set up the NavigationArea, give an agent a destination, and then look either at the
 * planned corners or at where the agent ends after walking. They also cover goals that cannot be
 * stood on or reached, and a block that appears when the agent is already under way.
 */
using System.Numerics;
using Vorlan.Engine;
using static Vorlan.Tests.Engine.Navigation.Walkers;

namespace Vorlan.Tests.Engine.Navigation;

public class PlanningTests
{
    /// <summary>
    /// Two units wide and eight long about the origin, so a straight walk along x near z = 0 runs
    /// into it.
    /// </summary>
    static readonly GroundRect Wall = new(-1, -4, 1, 4);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Agents_walk_round_a_blocked_rectangle_and_never_stand_inside_it(bool onGround)
    {
        using var host = new HeadlessHost();
        var area = host.World.System<NavigationArea>();
        // Run with and without ground, since a route must also be found where nothing bounds the
        // area.
        if (onGround) area.SetGround(new GroundRect(-10, -10, 10, 10));
        area.AddBlocked(Wall);
        var agents = new List<WalkAgent>();
        for (var i = 0; i < 8; i++)
        {
            var agent = Spawn(new Vector3(-5, 0, -1.75f + i * 0.5f));
            agent.Destination = new Vector3(5, 0, -1.75f + i * 0.5f);
            agents.Add(agent);
        }
        var trespass = new List<Vector3>();
        host.Walk(12, () =>
        {
            // Growing the wall by the body's radius turns "the body touches the wall" into a test
            // of its centre; the 1e-3 forgives rounding. Places are gathered and checked after the
            // walk, so a failure shows where agents went in.
            foreach (var a in agents)
                if (Wall.Inflate(a.Radius - 1e-3f).ContainsStrictly(a.Position.X, a.Position.Z)) trespass.Add(a.Position);
        });

        Assert.Empty(trespass);
        Assert.All(agents, a => Assert.True(a.Position.X > 4, $"{a.Position} did not get round"));
        Assert.True(SmallestGap(agents) > -0.02f);
    }

    [Fact]
    public void A_planned_route_bends_round_the_block_in_few_corners_and_measures_its_length()
    {
        using var host = new HeadlessHost();
        host.World.System<NavigationArea>().AddBlocked(Wall);
        var agent = Spawn(new Vector3(-3, 0, 0));
        agent.Destination = new Vector3(3, 0, 0);

        // Read with no walk in between, so the route has to be there as soon as it is asked for.
        var corners = agent.Corners;
        // The goal is the last corner, so two is the least a route with any bend can have.
        Assert.InRange(corners.Count, 2, 4);
        Assert.Equal(new Vector3(3, 0, 0), corners[^1]);
        // The wall ends at z = ±4, so each bend must pass at least 0.2 beyond it; the goal itself
        // lies at z = 0 and is left out.
        Assert.All(corners.SkipLast(1), c => Assert.True(MathF.Abs(c.Z) >= 4.2f, $"corner {c} hugs the wall too closely"));
        // Round one end of the wall, kept a radius off it: 2 × √(1.75² + 4.25²) + 2.5 ≈ 11.7 units.
        Assert.InRange(agent.RemainingDistance, 11.6f, 12.2f);
    }

    /// <summary>
    /// In each row the point moves the shortest way out and ends 0.3 clear of the edge. From (-0.5,
    /// 0) the left side is 0.5 away and the right 1.5, giving x = -1.3; from z = 3.9 the end at 4
    /// is nearest, giving 4.3; and x = 14 comes back inside the edge at 10, to 9.7.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f, -1.3f, 0f)] // inside the block, nearer its left side
    [InlineData(0.3f, 3.9f, 0.3f, 4.3f)] // inside, nearest its far end
    [InlineData(14f, 2f, 9.7f, 2f)]    // beyond the ground's edge
    public void A_destination_that_cannot_be_stood_on_becomes_the_nearest_point_that_can(float x, float z, float expectedX, float expectedZ)
    {
        using var host = new HeadlessHost();
        var area = host.World.System<NavigationArea>();
        area.SetGround(new GroundRect(-10, -10, 10, 10));
        area.AddBlocked(Wall);
        var agent = Spawn(new Vector3(-5, 0, 0));
        agent.Destination = new Vector3(x, 0, z);
        host.Walk(12);

        var expected = new Vector3(expectedX, 0, expectedZ);
        // Destination reads back the point settled on, not the one written.
        Assert.True(Flat(agent.Destination, expected) < 1e-3f, $"destination became {agent.Destination}");
        Assert.True(Flat(agent.Position, agent.Destination) < 1e-3f, $"stopped at {agent.Position}");
        Assert.True(area.IsWalkable(agent.Position));
    }

    [Fact]
    public void A_block_added_after_the_route_was_planned_is_walked_round()
    {
        using var host = new HeadlessHost();
        var area = host.World.System<NavigationArea>();
        var agent = Spawn(new Vector3(-5, 0, 0));
        agent.Destination = new Vector3(5, 0, 0);
        // Long enough to set out on the straight route, which the new block then cuts.
        host.Walk(0.2f);
        area.AddBlocked(Wall);
        var trespassed = false;
        // Gathers over the whole walk, since the end position alone would not show a path through
        // the wall.
        host.Walk(8, () => trespassed |= Wall.ContainsStrictly(agent.Position.X, agent.Position.Z));

        Assert.False(trespassed);
        Assert.True(Flat(agent.Position, new Vector3(5, 0, 0)) < 1e-3f);
    }

    [Fact]
    public void A_goal_walled_off_from_the_agent_leads_to_the_reachable_point_nearest_it()
    {
        using var host = new HeadlessHost();
        var area = host.World.System<NavigationArea>();
        area.SetGround(new GroundRect(-10, -10, 10, 10));
        // Spans the ground from edge to edge, so there is no way round to the goal on the other
        // side.
        area.AddBlocked(new GroundRect(-1, -10, 1, 10));
        var agent = Spawn(new Vector3(-5, 0, 0));
        agent.Destination = new Vector3(5, 0, 2);
        host.Walk(6);

        // The agent still has a path, which ends on its own side of the wall, close to the goal's
        // z of 2.
        Assert.True(agent.HasPath);
        Assert.InRange(agent.Position.X, -1.8f, -1.3f);
        Assert.InRange(agent.Position.Z, 1.5f, 2.5f);
    }

    [Fact]
    public void Without_ground_everything_is_walkable_and_clear_forgets_the_map()
    {
        using var host = new HeadlessHost();
        var area = host.World.System<NavigationArea>();
        Assert.True(area.IsWalkable(new Vector3(1e4f, 0, -1e4f)));
        area.SetGround(new GroundRect(-1, -1, 1, 1));
        area.AddBlocked(new GroundRect(0, 0, 0.5f, 0.5f));
        // One point lies off the ground and the other on it but inside the block, so the checks
        // after Clear show that both limits are gone.
        Assert.False(area.IsWalkable(new Vector3(3, 0, 0)));
        Assert.False(area.IsWalkable(new Vector3(0.25f, 0, 0.25f)));
        area.Clear();
        Assert.True(area.IsWalkable(new Vector3(3, 0, 0)));
        Assert.True(area.IsWalkable(new Vector3(0.25f, 0, 0.25f)));
        // The least x, 1, exceeds the greatest, 0, and such a rectangle is refused when it is
        // made.
        Assert.Throws<ArgumentException>(() => new GroundRect(1, 0, 0, 1));
    }
}
