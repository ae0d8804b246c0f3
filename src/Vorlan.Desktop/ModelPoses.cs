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
    sealed class Entry(ModelPose pose)
    {
        public readonly ModelPose Pose = pose;
        public int Frame = -1;
        public Matrix4x4 World = Matrix4x4.Identity;
    }

    /// <summary>Gone models are swept this often rather than watched for.</summary>
    const int SweepFrames = 300;

    /// <summary>Spreads the stride phases, so a squad does not bob in step.</summary>
    const float GoldenStep = 0.618034f;

    readonly Dictionary<PoseParameters, Entry> _models = new();
    readonly List<PoseParameters> _gone = new();
    int _made;

    Node? _lastModel;
    Matrix4x4 _lastWorld;

    /// <summary>Starts a frame: poses move on by the game's frame step, so a paused game holds them.</summary>
    public void BeginFrame(World world)
    {
        _lastModel = null;
        if (world.Clock.FrameCount % SweepFrames == 0) Sweep();
    }

    /// <summary>World space to posed world space for a part drawn by <paramref name="visual"/>; identity if its parent is no model.</summary>
    public Matrix4x4 Of(Visual visual)
    {
        var model = visual.Node.Parent;
        if (model == null) return Matrix4x4.Identity;
        // A model's parts were made together and lie together in the visible set.
        if (model == _lastModel) return _lastWorld;
        _lastModel = model;
        _lastWorld = model.GetComponent<PoseParameters>() is { } store ? WorldOf(store, model) : Matrix4x4.Identity;
        return _lastWorld;
    }

    Matrix4x4 WorldOf(PoseParameters store, Node model)
    {
        if (!_models.TryGetValue(store, out var entry))
        {
            entry = new Entry(new ModelPose(_made * GoldenStep % 1f, _made % 2 == 0));
            _made++;
            _models.Add(store, entry);
        }
        var clock = store.World.Clock;
        if (entry.Frame == clock.FrameCount) return entry.World;
        entry.Frame = clock.FrameCount;
        entry.Pose.Follow(store, clock.FrameDeltaTime);
        var offset = entry.Pose.Offset;
        var toWorld = model.WorldMatrix;
        entry.World = offset.IsIdentity || !Matrix4x4.Invert(toWorld, out var toModel)
            ? Matrix4x4.Identity
            : toModel * offset * toWorld;
        return entry.World;
    }

    void Sweep()
    {
        foreach (var store in _models.Keys)
            if (!store.Exists) _gone.Add(store);
        foreach (var store in _gone) _models.Remove(store);
        _gone.Clear();
    }
}
