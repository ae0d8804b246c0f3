using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// The volumes of a world, filed in a grid: ray casts against a layer mask, and trigger detection in every
/// physics step after the agents have moved. Get it with <c>world.System&lt;PhysicsSpace&gt;()</c>.
/// A layer mask has bit <c>1 &lt;&lt; layer</c> set for each layer it takes in.
/// </summary>
public sealed class PhysicsSpace : WorldSystem
{
    public const int AllLayers = ~0;
    public const float DefaultCellSize = 4f;

    readonly List<Volume> _volumes = new();
    readonly List<Volume> _candidates = new();
    readonly TriggerPairs _pairs = new();
    readonly uint[] _layersMeet = Enumerable.Repeat(uint.MaxValue, 32).ToArray();
    VolumeGrid _grid = new(DefaultCellSize);
    int _nextId;
    int _stamp;
    long _layersChangedAt;

    /// <summary>After agent motion (order 100), so triggers see where everyone went in this step.</summary>
    public override int Order => 200;

    /// <summary>The grid's cell edge in world units; about the size of the larger volumes that move keeps each in a few cells.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
                throw new ArgumentOutOfRangeException(nameof(CellSize), value, "The grid's cell size must be a positive number.");
            _grid = new VolumeGrid(value);
            foreach (var volume in _volumes) _grid.Insert(volume);
        }
    }

    /// <summary>Whether volumes on these two layers sense each other as triggers; all layers do at first. Ray casts filter by their own mask.</summary>
    public bool LayersMeet(int a, int b) => IsLayer(a) && IsLayer(b) && (_layersMeet[a] & (1u << b)) != 0;

    public void SetLayersMeet(int a, int b, bool meet)
    {
        if (!IsLayer(a)) throw new ArgumentOutOfRangeException(nameof(a), a, "Layers run from 0 to 31.");
        if (!IsLayer(b)) throw new ArgumentOutOfRangeException(nameof(b), b, "Layers run from 0 to 31.");
        if (meet)
        {
            _layersMeet[a] |= 1u << b;
            _layersMeet[b] |= 1u << a;
        }
        else
        {
            _layersMeet[a] &= ~(1u << b);
            _layersMeet[b] &= ~(1u << a);
        }
        _layersChangedAt = _grid.Tick();
    }

    static bool IsLayer(int layer) => (uint)layer < 32;

    static bool InMask(Volume volume, int layerMask) => IsLayer(volume.Layer) && (layerMask & (1 << volume.Layer)) != 0;

    /// <summary>
    /// Every volume on the mask that the ray enters within <paramref name="length"/>. The hits come in the
    /// order the cast finds them, not sorted by distance: first the volumes too large for the grid (such as
    /// the ground), then the rest cell by cell outward from the ray's origin. A ray does not hit a volume
    /// it starts inside. Triggers are hit unless <paramref name="triggers"/> says to skip them.
    /// </summary>
    public List<RayHit> CastAll(Ray ray, float length, int layerMask = AllLayers, TriggerHits triggers = TriggerHits.Include)
    {
        if (float.IsNaN(length) || length < 0)
            throw new ArgumentOutOfRangeException(nameof(length), length, "A ray's length must be zero or more.");
        var direction = DirectionOf(ray);
        var hits = new List<RayHit>();
        Cast(ray.Origin, direction, length, layerMask, triggers, (volume, distance) =>
        {
            hits.Add(new RayHit(volume, ray.Origin + direction * distance, distance));
            return length;
        });
        return hits;
    }

    /// <summary>The nearest volume on the mask that the unbounded ray enters; triggers count unless skipped.</summary>
    public bool CastFirst(Ray ray, out RayHit hit, int layerMask = AllLayers, TriggerHits triggers = TriggerHits.Include)
    {
        var direction = DirectionOf(ray);
        RayHit? best = null;
        Cast(ray.Origin, direction, float.PositiveInfinity, layerMask, triggers, (volume, distance) =>
        {
            if (best is { } current && current.Distance <= distance) return current.Distance;
            best = new RayHit(volume, ray.Origin + direction * distance, distance);
            return distance;
        });
        hit = best.GetValueOrDefault();
        return best.HasValue;
    }

    static Vector3 DirectionOf(Ray ray)
    {
        var length = ray.Direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z))
            throw new ArgumentException($"A ray needs a finite origin and a direction that is not zero; got {ray}.", nameof(ray));
        return ray.Direction / length;
    }

    /// <summary>
    /// Hands every hit within the limit to <paramref name="onHit"/>, which answers how far the cast still
    /// needs to look: cells that start beyond that are not walked.
    /// </summary>
    void Cast(Vector3 origin, Vector3 direction, float length, int layerMask, TriggerHits triggers, Func<Volume, float, float> onHit)
    {
        Sync();
        var limit = length;
        var stamp = ++_stamp;
        float Visit(Volume volume)
        {
            if ((triggers == TriggerHits.Ignore && volume.IsTrigger) || !InMask(volume, layerMask)) return limit;
            if (volume.Shape.RayEntry(origin, direction, out var distance) && distance <= limit) limit = onHit(volume, distance);
            return limit;
        }
        foreach (var volume in _grid.Large) Visit(volume);
        _grid.WalkRay(origin, direction, limit, stamp, Visit);
    }

    protected internal override void PhysicsStep(float step)
    {
        Sync();
        _pairs.BeginStep();
        for (var i = 0; i < _volumes.Count; i++)
        {
            var trigger = _volumes[i];
            if (trigger.IsTrigger) FindOverlaps(trigger);
        }
        _pairs.EndStep();
    }

    void FindOverlaps(Volume trigger)
    {
        // Nothing near it changed since its last look (its own moves change the cells it was in): the same
        // overlaps hold, and are noted without looking at a single other volume.
        if (trigger.LookedIn == _grid && trigger.LookedAt >= _grid.LargeChangedAt && trigger.LookedAt >= _layersChangedAt &&
            VolumeGrid.UnchangedSince(trigger.CellsLooked, trigger.LookedAt) && _pairs.StillTouching(trigger.Overlaps)) return;
        var overlaps = trigger.Overlaps;
        var cells = trigger.CellsLooked;
        var bounds = trigger.Bounds;
        overlaps.Clear();
        _candidates.Clear();
        var range = _grid.RangeOf(bounds);
        if (!range.IsEmpty)
        {
            // A trigger that stays within the cells it covered last time looks in them again as they are.
            if (trigger.LookedIn != _grid || trigger.LookedRange != range) _grid.CellsOf(range, cells);
            trigger.LookedRange = range;
            VolumeGrid.Gather(cells, bounds, ++_stamp, _candidates);
            _candidates.AddRange(_grid.Large);
            trigger.LookedIn = _grid;
        }
        else
        {
            cells.Clear();
            _candidates.AddRange(_volumes);
            trigger.LookedIn = null;
        }
        trigger.LookedAt = _grid.Now;
        var layer = trigger.Layer;
        if (!IsLayer(layer)) return;
        var meets = _layersMeet[layer];
        foreach (var other in _candidates)
        {
            // Two triggers find each other; the one with the lower id speaks for the pair. The bounds come
            // before the layer, which is read from the other volume's node.
            if (other == trigger || (other.IsTrigger && other.Id < trigger.Id) || !bounds.Overlaps(other.Bounds)) continue;
            if (!IsLayer(other.Layer) || (meets & (1u << other.Layer)) == 0) continue;
            if (WorldShape.Overlap(trigger.Shape, other.Shape)) overlaps.Add(_pairs.Touching(trigger, other));
        }
    }

    /// <summary>Refiles every volume whose node moved or whose shape changed since the last look.</summary>
    void Sync()
    {
        foreach (var volume in _volumes)
            if (volume.Refresh()) _grid.Move(volume);
    }

    internal void Add(Volume volume)
    {
        if (volume.Space == this) return;
        if (volume.Id == 0) volume.Id = ++_nextId;
        volume.Space = this;
        volume.Registration++;
        volume.IndexInSpace = _volumes.Count;
        _volumes.Add(volume);
        volume.Refresh();
        _grid.Insert(volume);
    }

    internal void Remove(Volume volume)
    {
        if (volume.Space != this) return;
        _grid.Remove(volume);
        var last = _volumes[^1];
        _volumes[volume.IndexInSpace] = last;
        last.IndexInSpace = volume.IndexInSpace;
        _volumes.RemoveAt(_volumes.Count - 1);
        volume.IndexInSpace = -1;
        volume.Space = null;
    }
}
