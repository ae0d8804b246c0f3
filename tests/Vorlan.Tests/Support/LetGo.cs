using Vorlan.Engine;

namespace Vorlan.Tests.Support;

/// <summary>What a scene left behind once the player has moved on to an empty one.</summary>
public static class LetGo
{
    /// <summary>
    /// Leaves the host's scene for its "Menu", where nothing goes, lets the frames finish their destroying and
    /// the collector run, and asserts no node is left and nothing in <paramref name="held"/> still lives.
    /// </summary>
    public static void AssertAfterLeaving(HeadlessHost host, IEnumerable<WeakReference> held)
    {
        host.World.Scenes.Load("Menu");
        host.StepFrames(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(0, host.World.NodeCount);
        Assert.All(held, w => Assert.False(w.IsAlive));
    }
}
