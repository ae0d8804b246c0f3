using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Sim;

/// <summary>
/// A way to a target that passes every other enemy squad out of touch: a path stops at the first enemy
/// that comes into range, either way round, so it must stay further from each than the longer reach.
/// Tries the straight line, then one bend, then two, through points on a grid over the field.
/// </summary>
public static class Detour
{
    /// <summary>Room kept beyond the reach of either side.</summary>
    const float Margin = 0.6f;

    /// <summary>Spacing of the bend points tried.</summary>
    const float Spacing = 1.5f;

    /// <summary>How far beyond the squads on the field the bends may go.</summary>
    const float Reach = 8f;

    /// <summary>The way to the goal, or straight at it when every way is blocked.</summary>
    public static Vector3[] Route(Squad squad, Vector3 goal, Squad target, IEnumerable<Squad> foes) =>
        TryRoute(squad, goal, target, foes) ?? [goal];

    /// <summary>The shortest way found that keeps out of touch of every other enemy squad, or null.</summary>
    public static Vector3[]? TryRoute(Squad squad, Vector3 goal, Squad target, IEnumerable<Squad> foes)
    {
        var from = BattleField.Where(squad);
        var keepOff = foes.Where(f => f != target).Select(f => (At: BattleField.Where(f), Gap: Gap(squad, f))).ToList();
        // The path ends where the squad first touches its target; only the way there must be clear.
        var touch = Range(squad) + HalfSize(target) - Margin;
        bool LastClear(Vector3 a) => Clear(a, Touching(a, goal, BattleField.Where(target), touch), keepOff);
        if (keepOff.Count == 0 || LastClear(from)) return [goal];

        var bends = Grid(from, goal, keepOff).Where(p => keepOff.All(k => Vector3.Distance(p, k.At) >= k.Gap)).ToList();
        Vector3[]? best = null;
        var bestLength = float.MaxValue;
        foreach (var bend in bends)
        {
            var length = Vector3.Distance(from, bend) + Vector3.Distance(bend, goal);
            if (length < bestLength && Clear(from, bend, keepOff) && LastClear(bend)) (best, bestLength) = ([bend, goal], length);
        }
        if (best != null) return best;

        var firsts = bends.Where(b => Clear(from, b, keepOff)).ToList();
        var lasts = bends.Where(LastClear).ToList();
        foreach (var a in firsts)
        foreach (var b in lasts)
        {
            var length = Vector3.Distance(from, a) + Vector3.Distance(a, b) + Vector3.Distance(b, goal);
            if (length < bestLength && Clear(a, b, keepOff)) (best, bestLength) = ([a, b, goal], length);
        }
        return best;
    }

    /// <summary>Where the way from <paramref name="a"/> to the goal first comes within <paramref name="touch"/> of the target.</summary>
    static Vector3 Touching(Vector3 a, Vector3 goal, Vector3 target, float touch)
    {
        var leg = goal - a;
        var length = leg.Length();
        if (length < 1e-3f || Vector3.Distance(a, target) <= touch) return a;
        const int Samples = 32;
        for (var i = 1; i <= Samples; i++)
        {
            var p = a + leg * (i / (float)Samples);
            if (Vector3.Distance(p, target) <= touch) return p;
        }
        return goal;
    }

    /// <summary>The centre distance at which either squad's range first touches the other's body.</summary>
    static float Gap(Squad own, Squad foe) =>
        MathF.Max(Range(own) + HalfSize(foe), Range(foe) + HalfSize(own)) + Margin;

    /// <summary>The range in force, a zone's multiplier included.</summary>
    static float Range(Squad squad) => squad.attackRange.collisionListener.Node.LocalScale.X;

    static float HalfSize(Squad squad)
    {
        var size = squad.GetComponent<BoxVolume>()?.Size ?? Vector3.One;
        return 0.5f * MathF.Sqrt(size.X * size.X + size.Z * size.Z);
    }

    static bool Clear(Vector3 a, Vector3 b, List<(Vector3 At, float Gap)> keepOff)
    {
        foreach (var (at, gap) in keepOff)
            if (DistanceToSegment(at, a, b) < gap) return false;
        return true;
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    static IEnumerable<Vector3> Grid(Vector3 from, Vector3 goal, List<(Vector3 At, float Gap)> keepOff)
    {
        var xs = keepOff.Select(k => k.At.X).Append(from.X).Append(goal.X).ToList();
        var zs = keepOff.Select(k => k.At.Z).Append(from.Z).Append(goal.Z).ToList();
        for (var x = xs.Min() - Reach; x <= xs.Max() + Reach; x += Spacing)
        for (var z = zs.Min() - Reach; z <= zs.Max() + Reach; z += Spacing)
            yield return new Vector3(x, 0f, z);
    }
}
