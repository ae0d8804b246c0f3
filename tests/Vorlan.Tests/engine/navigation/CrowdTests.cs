/*
 * Walks groups of agents on a headless host and checks that they keep apart, come to rest and
 * leave a stopped agent where it is. Each test spawns its agents, gives them destinations and lets
 * the host walk for some seconds. The action handed to Walk sends agents again or keeps the
 * smallest gap seen on the way. A negative gap means that bodies overlap.
 */
using System.Numerics;
using Vorlan.Engine;
using static Vorlan.Tests.Engine.Navigation.Walkers;

namespace Vorlan.Tests.Engine.Navigation;

public class CrowdTests
{
    const float Tolerance = 0.02f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // as a squad on the march does, sending its soldiers on every frame
    public void Thirty_agents_sent_to_one_point_gather_round_it_without_overlapping_and_come_to_rest(bool sentAgainEveryStep)
    {
        using var host = new HeadlessHost();
        // The fixed seed gives the same ring each run: 4 to 8 units from the origin, with radii
        // from 0.2 to 0.3.
        var random = new Random(7);
        var agents = new List<WalkAgent>();
        for (var i = 0; i < 30; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var distance = 4 + random.NextSingle() * 4;
            agents.Add(Spawn(new Vector3(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance), radius: 0.2f + random.NextSingle() * 0.1f));
        }
        var point = new Vector3(1, 0, 1);
        foreach (var agent in agents) agent.Destination = point;
        host.Walk(10, () =>
        {
            if (sentAgainEveryStep)
                foreach (var agent in agents) agent.Destination = point;
        });

        Assert.True(SmallestGap(agents) > -Tolerance, $"bodies overlap by {-SmallestGap(agents)}");
        // Only one body can stand on the point. Thirty of radius 0.25 cover as much as a disc of
        // radius √30 × 0.25 ≈ 1.4, so 2.1 allows for the gaps between them.
        Assert.All(agents, a => Assert.True(Flat(a.Position, point) < 2.1f, $"{Flat(a.Position, point)} from the point: not a block"));
        Assert.All(agents, a => Assert.True(a.Velocity.Length() < 0.05f, $"still moving at {a.Velocity.Length()}"));
    }

    [Fact]
    public void Two_squads_walking_into_each_other_push_without_overlapping_or_leaving_the_ground()
    {
        using var host = new HeadlessHost();
        var area = host.World.System<NavigationArea>();
        var ground = new GroundRect(-6, -3, 6, 3);
        area.SetGround(ground);
        var agents = new List<WalkAgent>();
        var worst = float.MaxValue;
        // Two blocks of five by four face each other, and each agent's goal lies beyond the
        // middle: the front column goes from 3 to -1, the rear from 5 to -3, so the squads must
        // pass through one another.
        for (var side = -1; side <= 1; side += 2)
        for (var c = 0; c < 5; c++)
        for (var r = 0; r < 4; r++)
        {
            var agent = Spawn(new Vector3(side * (3 + c * 0.5f), 0, -0.75f + r * 0.5f));
            agent.Destination = new Vector3(-side * (1 + c * 0.5f), 0, -0.75f + r * 0.5f);
            agents.Add(agent);
        }
        host.Walk(6, () => worst = MathF.Min(worst, SmallestGap(agents)));

        // The press in the middle may squeeze bodies by up to 0.1; only the end is held to the
        // tighter tolerance.
        Assert.True(worst > -0.1f, $"bodies overlapped by {-worst} on the way");
        Assert.True(SmallestGap(agents) > -Tolerance, $"bodies overlap by {-SmallestGap(agents)} at the end");
        // Shrinking the ground by the radius asks for the whole body to be on it, not just the
        // centre.
        Assert.All(agents, a => Assert.True(ground.Inflate(-a.Radius + 1e-4f).Contains(a.Position.X, a.Position.Z), $"{a.Position} is off the ground"));
    }

    [Fact]
    public void A_walker_goes_round_a_stopped_soldier_instead_of_shoving_it()
    {
        using var host = new HeadlessHost();
        // Stands exactly on the walker's straight line from 0 to 6, so the walker has to leave
        // that line.
        var sentry = Spawn(new Vector3(3, 0, 0));
        sentry.Destination = sentry.Position;
        sentry.IsStopped = true;
        var walker = Spawn(Vector3.Zero);
        walker.Destination = new Vector3(6, 0, 0);
        var worst = float.MaxValue;
        host.Walk(4, () => worst = MathF.Min(worst, Flat(walker.Position, sentry.Position) - 0.5f));

        // Compared exactly: even a slight nudge of the sentry fails.
        Assert.Equal(new Vector3(3, 0, 0), sentry.Position);
        Assert.True(worst > -Tolerance, $"overlapped by {-worst}");
        Assert.True(Flat(walker.Position, new Vector3(6, 0, 0)) < 1e-3f);
    }
}
