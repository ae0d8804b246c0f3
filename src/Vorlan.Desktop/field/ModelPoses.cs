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

    /// <summary>
    /// What a parent of visuals' nodes is: a model, or none (arrows, squads). Each visual keeps its parent's link as
    /// its <see cref="Visual.DrawerNote"/>, so a frame reads it straight off the visual instead of looking it up.
    /// </summary>
    sealed class ParentLink(Node parent, PosedModel? model)
    {
        public readonly Node Parent = parent;
        public readonly PosedModel? Model = model;
        /// <summary>Swept: the parent or its model went, and the visuals look theirs up afresh.</summary>
        public bool Gone;
    }

    readonly Dictionary<Node, ParentLink> _byParent = new(ReferenceEqualityComparer.Instance);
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
        if (visual.DrawerNote is ParentLink { Gone: false } known && known.Parent == parent) return known.Model;
        if (!_byParent.TryGetValue(parent, out var link))
        {
            var model = parent.GetComponent<PoseParameters>() is { } store
                ? new PosedModel(parent, store, new ModelPose(_made * GoldenStep % 1f, _made++ % 2 == 0))
                : null;
            _byParent.Add(parent, link = new ParentLink(parent, model));
        }
        visual.DrawerNote = link;
        return link.Model;
    }

    void Sweep()
    {
        foreach (var (node, link) in _byParent)
            if (!node.Exists || link.Model is { Store.Exists: false }) _gone.Add(node);
        foreach (var node in _gone)
        {
            _byParent[node].Gone = true;
            _byParent.Remove(node);
        }
        _gone.Clear();
    }
}
