using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vorlan.Engine;

/// <summary>
/// The overlaps that involve a trigger, carried from one physics step to the next, so that each start and
/// end of an overlap is told exactly once. An overlap is remembered with the registrations of its two
/// volumes: once either volume is switched off, the overlap is forgotten without a leave notice, and a
/// volume switched on again starts afresh.
/// </summary>
internal sealed class TriggerPairs
{
    struct Pair(Volume trigger, Volume other)
    {
        public readonly Volume Trigger = trigger;
        public readonly Volume Other = other;
        readonly int _triggerRegistration = trigger.Registration;
        readonly int _otherRegistration = other.Registration;
        public int SeenStep;

        public readonly bool IsCurrent => Holds(Trigger, _triggerRegistration) && Holds(Other, _otherRegistration);

        static bool Holds(Volume volume, int registration) => volume.Space != null && volume.Registration == registration;
    }

    readonly Dictionary<long, Pair> _pairs = new(new PairKeys());
    readonly List<Pair> _entered = new();
    readonly List<Pair> _left = new();
    int _step;

    public void BeginStep()
    {
        _step++;
        _entered.Clear();
        _left.Clear();
    }

    /// <summary>Notes that a trigger and another volume overlap in this step; the key it is kept under comes back.</summary>
    public long Touching(Volume trigger, Volume other)
    {
        var key = trigger.Id < other.Id ? ((long)trigger.Id << 32) | (uint)other.Id : ((long)other.Id << 32) | (uint)trigger.Id;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var existed);
        if (!existed || !pair.IsCurrent)
        {
            pair = new Pair(trigger, other);
            _entered.Add(pair);
        }
        pair.SeenStep = _step;
        return key;
    }

    /// <summary>
    /// Notes that the overlaps kept under these keys still hold in this step, as a trigger whose surroundings
    /// did not change finds; false, with nothing certain noted, if one of them is no longer kept.
    /// </summary>
    public bool StillTouching(List<long> keys)
    {
        foreach (var key in keys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            if (Unsafe.IsNullRef(ref pair)) return false;
            pair.SeenStep = _step;
        }
        return true;
    }

    /// <summary>
    /// Ends the step: overlaps not seen in it have ended. Leave notices go out before enter notices, so a
    /// volume that passes from one zone into the next in one step ends up with the new zone's effect.
    /// </summary>
    public void EndStep()
    {
        foreach (var (key, pair) in _pairs)
        {
            if (pair.SeenStep == _step) continue;
            _pairs.Remove(key);
            if (pair.IsCurrent) _left.Add(pair);
        }
        // The table's order holds the history of every overlap the world has seen; by the volumes' ids (their
        // order of making) the ends are told the same way however many battles the world ran before.
        if (_left.Count > 1) _left.Sort(ByIds);
        foreach (var pair in _left) Tell(pair, entered: false);
        foreach (var pair in _entered) Tell(pair, entered: true);
    }

    static readonly Comparison<Pair> ByIds = static (a, b) =>
    {
        var first = Math.Min(a.Trigger.Id, a.Other.Id).CompareTo(Math.Min(b.Trigger.Id, b.Other.Id));
        return first != 0 ? first : Math.Max(a.Trigger.Id, a.Other.Id).CompareTo(Math.Max(b.Trigger.Id, b.Other.Id));
    };

    // A listener may switch either volume off; from then on neither side hears of this overlap.
    static void Tell(in Pair pair, bool entered)
    {
        if (pair.IsCurrent) TellNode(pair.Trigger, pair.Other, entered);
        if (pair.IsCurrent) TellNode(pair.Other, pair.Trigger, entered);
    }

    /// <summary>
    /// A key packs the two ids into one number; its usual hash (the halves xor-ed) gives nearby ids the
    /// same bucket, so the key is spread by a multiplicative hash instead.
    /// </summary>
    sealed class PairKeys : IEqualityComparer<long>
    {
        public bool Equals(long a, long b) => a == b;

        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }

    static void TellNode(Volume at, Volume other, bool entered)
    {
        var components = at.Node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not ITriggerListener listener || !component.IsActiveAndEnabled) continue;
            try
            {
                if (entered) listener.OnTriggerEntered(other);
                else listener.OnTriggerLeft(other);
            }
            catch (Exception e)
            {
                at.World.ReportFault(entered ? "Trigger enter" : "Trigger leave", component, e);
            }
        }
    }
}
