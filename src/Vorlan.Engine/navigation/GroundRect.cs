using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// An axis-aligned rectangle on the ground plane, in world X and Z: a world's ground or an area
/// agents cannot enter.
/// </summary>
public readonly record struct GroundRect
{
    public GroundRect(float minX, float minZ, float maxX, float maxZ)
    {
        if (!(minX <= maxX) || !(minZ <= maxZ) || !float.IsFinite(minX) || !float.IsFinite(minZ) || !float.IsFinite(maxX) || !float.IsFinite(maxZ))
            throw new ArgumentException($"A ground rectangle needs finite corners with min ≤ max, not ({minX}, {minZ})–({maxX}, {maxZ}).");
        MinX = minX;
        MinZ = minZ;
        MaxX = maxX;
        MaxZ = maxZ;
    }

    // For corners derived from a checked rectangle: agents grow and shrink rectangles every step.
    GroundRect(float minX, float minZ, float maxX, float maxZ, bool _)
    {
        MinX = minX;
        MinZ = minZ;
        MaxX = maxX;
        MaxZ = maxZ;
    }

    public float MinX { get; }
    public float MinZ { get; }
    public float MaxX { get; }
    public float MaxZ { get; }

    /// <summary>The rectangle spanned by two opposite corners, in any order; their heights are ignored.</summary>
    public static GroundRect FromCorners(Vector3 a, Vector3 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z));

    /// <summary>The rectangle of the given size along X and Z centred on a point, as a box on the map covers.</summary>
    public static GroundRect Around(Vector3 centre, float sizeX, float sizeZ) =>
        new(centre.X - sizeX / 2, centre.Z - sizeZ / 2, centre.X + sizeX / 2, centre.Z + sizeZ / 2);

    /// <summary>Grown by a margin on every side; a negative margin shrinks it, never past its centre.</summary>
    public GroundRect Inflate(float margin)
    {
        var cx = (MinX + MaxX) / 2;
        var cz = (MinZ + MaxZ) / 2;
        return new GroundRect(MathF.Min(MinX - margin, cx), MathF.Min(MinZ - margin, cz), MathF.Max(MaxX + margin, cx), MathF.Max(MaxZ + margin, cz), true);
    }

    /// <summary>Strictly inside: a point on the edge is outside, so an agent may stand against a wall.</summary>
    public bool ContainsStrictly(float x, float z) => x > MinX && x < MaxX && z > MinZ && z < MaxZ;

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>The point itself if it lies in the rectangle, otherwise the nearest point of it.</summary>
    public Vector2 Clamp(float x, float z) => new(Math.Clamp(x, MinX, MaxX), Math.Clamp(z, MinZ, MaxZ));

    /// <summary>The nearest point on the rectangle's edge from a point inside it.</summary>
    public Vector2 NearestEdge(float x, float z)
    {
        var toMinX = x - MinX;
        var toMaxX = MaxX - x;
        var toMinZ = z - MinZ;
        var toMaxZ = MaxZ - z;
        var best = MathF.Min(MathF.Min(toMinX, toMaxX), MathF.Min(toMinZ, toMaxZ));
        if (best == toMinX) return new Vector2(MinX, z);
        if (best == toMaxX) return new Vector2(MaxX, z);
        if (best == toMinZ) return new Vector2(x, MinZ);
        return new Vector2(x, MaxZ);
    }

    /// <summary>Whether the segment from a to b passes through the inside (touching the edge does not count).</summary>
    public bool CrossedBy(Vector2 a, Vector2 b)
    {
        // Slab test against the open rectangle.
        var enter = 0f;
        var leave = 1f;
        return Slab(a.X, b.X - a.X, MinX, MaxX, ref enter, ref leave)
            && Slab(a.Y, b.Y - a.Y, MinZ, MaxZ, ref enter, ref leave)
            && enter < leave;
    }

    static bool Slab(float start, float delta, float min, float max, ref float enter, ref float leave)
    {
        if (MathF.Abs(delta) < 1e-9f) return start > min && start < max;
        var t0 = (min - start) / delta;
        var t1 = (max - start) / delta;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter < leave;
    }
}
