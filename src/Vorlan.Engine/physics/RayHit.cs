using System.Numerics;

namespace Vorlan.Engine;

/// <summary>Where a ray met a volume: the volume (and through it its node, tag and components), the point and the distance from the ray's origin.</summary>
public readonly record struct RayHit(Volume Volume, Vector3 Point, float Distance)
{
    public Node Node => Volume.Node;
}
