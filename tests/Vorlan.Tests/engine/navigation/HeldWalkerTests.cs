using System.Numerics;
using Vorlan.Engine;
using static Vorlan.Tests.Engine.Navigation.Walkers;

namespace Vorlan.Tests.Engine.Navigation;

/// <summary>A walker held short of its goal walks on once it can, or gives its route up; it never stands for ever.</summary>
public class HeldWalkerTests
{
    /// <summary>A soldier stopped on the point, and a walker sent there from two units off, which stands aside against it.</summary>
    static (WalkAgent Walker, WalkAgent Holder) WalkerHeldShortOf(Vector3 point, HeadlessHost host)
    {
        var holder = Spawn(point);
        holder.IsStopped = true;
        var walker = Spawn(point + new Vector3(-2, 0, 0));
        walker.Destination = point;
        host.Walk(0.8f);
        Assert.True(walker.IsStandingAside, "the walker stands aside for the soldier on its goal");
        return (walker, holder);
    }

    [Fact]
    public void A_walker_standing_aside_walks_on_when_its_goal_slides_away_a_little_each_frame()
    {
        using var host = new HeadlessHost();
        var point = Vector3.Zero;
        var (walker, _) = WalkerHeldShortOf(point, host);

        // As a squad's goal does on a drawn path: a unit a second, a fiftieth of a unit each step.
        var goal = point;
        var start = walker.Position;
        host.Walk(1.1f, () => walker.Destination = goal += new Vector3(0, 0, 0.02f));

        Assert.False(walker.IsStandingAside);
        Assert.True(Flat(walker.Position, start) > 0.3f, $"the walker moved only {Flat(walker.Position, start)}");
    }

    [Fact]
    public void A_walker_held_in_place_gives_its_route_up_in_bounded_time_and_tries_again_when_sent_elsewhere()
    {
        using var host = new HeadlessHost();
        var point = Vector3.Zero;
        var (walker, _) = WalkerHeldShortOf(point, host);
        Assert.True(walker.RemainingDistance > 0.3f);

        // Sent to the same goal every step, as a squad's soldiers are.
        host.Walk(2.5f, () => walker.Destination = point);

        Assert.True(walker.RemainingDistance < 1e-3f, $"still {walker.RemainingDistance} to go after 2.5 s more held");
        Assert.Equal(Vector3.Zero, walker.Velocity);

        var elsewhere = new Vector3(-1, 0, 2);
        host.Walk(2f, () => walker.Destination = elsewhere);
        Assert.True(Flat(walker.Position, elsewhere) < 0.05f, $"{Flat(walker.Position, elsewhere)} from the new goal");
    }

    [Fact]
    public void A_walker_that_gave_up_sets_out_again_for_the_same_goal_once_the_way_is_free()
    {
        using var host = new HeadlessHost();
        var point = Vector3.Zero;
        var (walker, holder) = WalkerHeldShortOf(point, host);
        host.Walk(2.5f, () => walker.Destination = point);
        Assert.True(walker.RemainingDistance < 1e-3f, "the walker gave up");

        // The soldier on the goal leaves; the walker is still sent to the same point every step, as an army's march is.
        holder.Enabled = false;
        host.Walk(4f, () => walker.Destination = point);

        Assert.True(Flat(walker.Position, point) < 0.05f, $"{Flat(walker.Position, point)} from the goal it was sent to");
    }
}
