#if DEBUG
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Core;

/// <summary>
/// While one thread works on a world and another draws the frame before, the drawing thread reads nothing of the
/// world: in a debug build its systems, components and transforms refuse any thread but the worker's.
/// </summary>
public class WorkedOnByTests
{
    [Fact]
    public void A_world_worked_on_by_another_thread_refuses_this_one_and_answers_the_worker_and_everyone_once_handed_back()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var node = new Node("soldier");
        node.AddComponent<Visual>();
        Action[] reads = [() => world.System<VisualSet>(), () => world.HasSystem<VisualSet>(), () => node.GetComponent<Visual>(), () => _ = node.WorldMatrix];

        var worker = new Thread(() =>
        {
            // The worker itself may read and write as it likes.
            foreach (var read in reads) read();
            node.LocalPosition = new(1, 0, 0);
        });
        world.WorkedOnBy = worker.ManagedThreadId;
        foreach (var read in reads)
            Assert.Contains("read the world while thread", Assert.Throws<InvalidOperationException>(read).Message);
        worker.Start();
        worker.Join();

        world.WorkedOnBy = 0;
        foreach (var read in reads) read();
        Assert.Equal(1f, node.Position.X);
    }
}
#endif
