using System.Numerics;
using Vorlan.Platform;

namespace Vorlan.Desktop;

/// <summary>
/// The pose of every posed model on the field, kept between frames. A model is the node holding
/// <see cref="PoseParameters"/>; its parts are the visuals right under it, and all of them move with one
/// matrix, worked out once per model per frame.
/// </summary>
sealed class ModelPoses
{
    sealed class Entry(PoseParameters? store, ModelPose? pose)
    {
        public readonly PoseParameters? Store = store;
        public readonly ModelPose? Pose = pose;
        public int Frame = -1;
        public Matrix4x4 World = Matrix4x4.Identity;
    }

    /// <summary>Shared by every parent that is no model (arrows, squads): one is made each time an arrow flies.</summary>
    static readonly Entry NoModel = new(null, null);

    /// <summary>Gone models are swept this often rather than watched for.</summary>
    const int SweepFrames = 300;

    /// <summary>Spreads the stride phases, so a squad does not bob in step.</summary>
    const float GoldenStep = 0.618034f;

    /// <summary>By the parent of a visual's node: a model, or a node that is none and poses nothing.</summary>
    readonly Dictionary<Node, Entry> _byParent = new(ReferenceEqualityComparer.Instance);
    readonly List<Node> _gone = new();
    int _made;

    /// <summary>Starts a frame: poses move on by the game's frame step, so a paused game holds them.</summary>
    public void BeginFrame(World world)
    {
        if (world.Clock.FrameCount % SweepFrames == 0) Sweep();
    }

    /// <summary>World space to posed world space for a part drawn by <paramref name="visual"/>; identity if its parent is no model.</summary>
    public Matrix4x4 Of(Visual visual) => Of(visual, out _);

    /// <summary>As <see cref="Of(Visual)"/>, also naming the posed model the visual is a part of, if any.</summary>
    public Matrix4x4 Of(Visual visual, out Node? model)
    {
        var parent = visual.Node.Parent;
        model = null;
        if (parent == null) return Matrix4x4.Identity;
        if (!_byParent.TryGetValue(parent, out var entry))
        {
            entry = parent.GetComponent<PoseParameters>() is { } store
                ? new Entry(store, new ModelPose(_made * GoldenStep % 1f, _made++ % 2 == 0))
                : NoModel;
            _byParent.Add(parent, entry);
        }
        if (entry.Store == null) return Matrix4x4.Identity;
        model = parent;
        return WorldOf(entry, parent);
    }

    static Matrix4x4 WorldOf(Entry entry, Node model)
    {
        var clock = entry.Store!.World.Clock;
        if (entry.Frame == clock.FrameCount) return entry.World;
        entry.Frame = clock.FrameCount;
        entry.Pose!.Follow(entry.Store, clock.FrameDeltaTime);
        var offset = entry.Pose.Offset;
        var toWorld = model.WorldMatrix;
        entry.World = offset.IsIdentity || !Matrix4x4.Invert(toWorld, out var toModel)
            ? Matrix4x4.Identity
            : toModel * offset * toWorld;
        return entry.World;
    }

    void Sweep()
    {
        foreach (var (node, entry) in _byParent)
            if (!node.Exists || entry.Store is { Exists: false }) _gone.Add(node);
        foreach (var node in _gone) _byParent.Remove(node);
        _gone.Clear();
    }
}
