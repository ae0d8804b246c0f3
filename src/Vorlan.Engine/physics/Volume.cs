using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// A solid shape on a node that ray casts can hit and trigger volumes can sense. Its node gives it its
/// place, its scale, its tag and its layer. A trigger volume tells the listeners on its node, and on the
/// node of every volume it overlaps, when an overlap starts and ends (<see cref="ITriggerListener"/>).
/// While switched off, or on an inactive node, a volume is out of the world entirely.
/// </summary>
public abstract class Volume : Component
{
    Vector3 _center;
    int _seenTransform;
    bool _shapeDirty = true;

    private protected Volume() { }

    bool _isTrigger;

    /// <summary>Senses overlaps instead of only being hit.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // Whether it is a trigger decides which of two triggers speaks for their overlap: the triggers near it look again.
            ShapeChanged();
        }
    }

    /// <summary>The shape's centre in the node's own frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            RequireFinite(value, nameof(Center));
            _center = value;
            ShapeChanged();
        }
    }

    public string Tag => Node.Tag;
    public int Layer => Node.Layer;

    /// <summary>Where the volume stands in the world, as of the last physics query or step.</summary>
    internal WorldShape Shape { get; private set; }

    internal Bounds Bounds { get; private set; }

    // Book-keeping of the space the volume is in.
    internal PhysicsSpace? Space { get; set; }
    internal int Id { get; set; }
    internal int Registration { get; set; }
    internal int IndexInSpace { get; set; } = -1;
    internal int QueryStamp { get; set; }
    internal CellRange Cells { get; set; }

    // A trigger's last look: the grid, range and cells it looked at, the change mark it saw, and the overlaps it
    // found. While none of those cells changed since, the same look would find the same overlaps.
    internal VolumeGrid? LookedIn { get; set; }
    internal CellRange LookedRange { get; set; }
    internal long LookedAt { get; set; }
    internal List<VolumeGrid.Cell> CellsLooked => _cellsLooked ??= new List<VolumeGrid.Cell>();
    internal List<long> Overlaps => _overlaps ??= new List<long>();
    List<VolumeGrid.Cell>? _cellsLooked;
    List<long>? _overlaps;

    /// <summary>Its node's layer changed: the volume is looked at again as though it moved.</summary>
    internal void LayerChanged() => ShapeChanged();

    private protected void ShapeChanged() => _shapeDirty = true;

    private protected abstract WorldShape ComputeShape();

    /// <summary>Brings the world shape up to date; false when neither the node nor the shape moved.</summary>
    internal bool Refresh()
    {
        var version = Node.TransformVersion;
        if (!_shapeDirty && version == _seenTransform) return false;
        _seenTransform = version;
        _shapeDirty = false;
        Shape = ComputeShape();
        Bounds = Shape.Bounds;
        return true;
    }

    protected internal sealed override void OnEnabled()
    {
        _shapeDirty = true;
        World.System<PhysicsSpace>().Add(this);
    }

    protected internal sealed override void OnDisabled() => Space?.Remove(this);

    private protected static void RequireFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, "A volume's centre and size must be finite numbers.");
    }
}
