using System.Numerics;

namespace Vorlan.Engine;

/// <summary>An axis-aligned box in the world: what the grid files a volume under.</summary>
internal readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public bool Overlaps(in Bounds other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X &&
        Min.Y <= other.Max.Y && other.Min.Y <= Max.Y &&
        Min.Z <= other.Max.Z && other.Min.Z <= Max.Z;

    public bool IsFinite => float.IsFinite(Min.X + Min.Y + Min.Z + Max.X + Max.Y + Max.Z);
}
