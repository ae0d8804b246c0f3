using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// Every posed model on the field, kept between frames. A model is the node holding
/// <see cref="PoseParameters"/>; its parts are the visuals right under it, and all of them move with one
/// matrix, worked out once per model per frame.
/// </summary>
sealed class ModelPoses
{
    /// <summary>Gone models are swept this often rather than watched for.</summary>
    const int SweepFrames = 300;

    /// <summary>Spreads the stride phases, so a squad does not bob in step.</summary>
    const float GoldenStep = 0.618034f;

    /// <summary>By the parent of a visual's node: its model, or null for a node that is none (arrows, squads).</summary>
    readonly Dictionary<Node, PosedModel?> _byParent = new(ReferenceEqualityComparer.Instance);
    readonly List<Node> _gone = new();
    int _made;

    /// <summary>Starts a frame: poses move on by the game's frame step, so a paused game holds them.</summary>
    public void BeginFrame(World world)
    {
        if (world.Clock.FrameCount % SweepFrames == 0) Sweep();
    }

    /// <summary>The posed model <paramref name="visual"/> is a part of, or null.</summary>
    public PosedModel? Of(Visual visual)
    {
        var parent = visual.Node.Parent;
        if (parent == null) return null;
        if (!_byParent.TryGetValue(parent, out var model))
        {
            model = parent.GetComponent<PoseParameters>() is { } store
                ? new PosedModel(parent, store, new ModelPose(_made * GoldenStep % 1f, _made++ % 2 == 0))
                : null;
            _byParent.Add(parent, model);
        }
        return model;
    }

    void Sweep()
    {
        foreach (var (node, model) in _byParent)
            if (!node.Exists || model is { Store.Exists: false }) _gone.Add(node);
        foreach (var node in _gone) _byParent.Remove(node);
        _gone.Clear();
    }
}
