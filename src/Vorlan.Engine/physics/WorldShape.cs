using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// A volume as it stands in the world after its node's position, rotation and scale: a sphere, or a box
/// with its three unit axes and half sizes.
/// </summary>
internal readonly struct WorldShape
{
    public readonly Vector3 Center;
    public readonly bool IsBox;
    public readonly float Radius;
    public readonly Vector3 AxisX, AxisY, AxisZ;
    public readonly Vector3 Half;

    WorldShape(Vector3 center, bool isBox, float radius, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        Center = center;
        IsBox = isBox;
        Radius = radius;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        Half = half;
    }

    // Every moving body is refiled each step it moves, so a sphere skips turning a rotation into axes.
    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(center, false, radius, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero);

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var turn = Matrix4x4.CreateFromQuaternion(rotation);
        return new(center, true, 0, new Vector3(turn.M11, turn.M12, turn.M13), new Vector3(turn.M21, turn.M22, turn.M23),
            new Vector3(turn.M31, turn.M32, turn.M33), half);
    }

    public Bounds Bounds
    {
        get
        {
            var reach = IsBox
                ? Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z
                : new Vector3(Radius);
            return new Bounds(Center - reach, Center + reach);
        }
    }

    /// <summary>A world point in the box's own frame, measured from its centre along its axes.</summary>
    Vector3 ToLocal(Vector3 point)
    {
        var d = point - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>Whether two shapes share a point; touching counts.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.IsBox && !b.IsBox)
        {
            var reach = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) <= reach * reach;
        }
        if (a.IsBox && b.IsBox) return BoxesOverlap(a, b);
        return a.IsBox ? BoxSphereOverlap(a, b) : BoxSphereOverlap(b, a);
    }

    static bool BoxSphereOverlap(in WorldShape box, in WorldShape sphere)
    {
        var local = box.ToLocal(sphere.Center);
        var outside = local - Vector3.Clamp(local, -box.Half, box.Half);
        return outside.LengthSquared() <= sphere.Radius * sphere.Radius;
    }

    /// <summary>
    /// Separating-axis test of two oriented boxes: the three face axes of each and the nine cross products
    /// of their edges. The small slack keeps near-parallel edges from making a false separation.
    /// </summary>
    static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        const float Slack = 1e-6f;
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        Span<float> halfA = [a.Half.X, a.Half.Y, a.Half.Z];
        Span<float> halfB = [b.Half.X, b.Half.Y, b.Half.Z];
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            r[i * 3 + j] = Vector3.Dot(axesA[i], axesB[j]);
            absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + Slack;
        }
        var d = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(d, axesA[0]), Vector3.Dot(d, axesA[1]), Vector3.Dot(d, axesA[2])];

        for (var i = 0; i < 3; i++)
        {
            var rb = halfB[0] * absR[i * 3] + halfB[1] * absR[i * 3 + 1] + halfB[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > halfA[i] + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = halfA[0] * absR[j] + halfA[1] * absR[3 + j] + halfA[2] * absR[6 + j];
            var distance = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(distance) > ra + halfB[j]) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                var ra = halfA[i1] * absR[i2 * 3 + j] + halfA[i2] * absR[i1 * 3 + j];
                var rb = halfB[j1] * absR[i * 3 + j2] + halfB[j2] * absR[i * 3 + j1];
                var distance = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(distance) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Where a ray (unit direction) first enters the shape, as a distance from its origin. A ray that starts
    /// inside the shape does not hit it: picking reports the surfaces a ray meets, not the ones it leaves.
    /// </summary>
    public bool RayEntry(Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0;
        if (!IsBox)
        {
            var m = origin - Center;
            var b = Vector3.Dot(m, direction);
            var c = m.LengthSquared() - Radius * Radius;
            if (c <= 0 || b > 0) return false;
            var discriminant = b * b - c;
            if (discriminant < 0) return false;
            distance = MathF.Max(0, -b - MathF.Sqrt(discriminant));
            return true;
        }
        var o = ToLocal(origin);
        var dir = new Vector3(Vector3.Dot(direction, AxisX), Vector3.Dot(direction, AxisY), Vector3.Dot(direction, AxisZ));
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        if (!Slab(o.X, dir.X, Half.X, ref near, ref far) ||
            !Slab(o.Y, dir.Y, Half.Y, ref near, ref far) ||
            !Slab(o.Z, dir.Z, Half.Z, ref near, ref far)) return false;
        if (near < 0) return false;
        distance = near;
        return true;
    }

    static bool Slab(float origin, float direction, float half, ref float near, ref float far)
    {
        if (MathF.Abs(direction) < 1e-12f) return origin >= -half && origin <= half;
        var t1 = (-half - origin) / direction;
        var t2 = (half - origin) / direction;
        if (t1 > t2) (t1, t2) = (t2, t1);
        near = MathF.Max(near, t1);
        far = MathF.Min(far, t2);
        return near <= far;
    }
}
