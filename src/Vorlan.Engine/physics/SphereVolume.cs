/*
 * Gives a volume its ball shape; a new radius only marks the shape dirty, and the next ray cast or
 * physics step recomputes and refiles it.
 */
using System.Numerics;

namespace Vorlan.Engine;

/// <summary>A ball around <see cref="Volume.Center"/>; the largest axis of the node's scale scales its radius.</summary>
public sealed class SphereVolume : Volume
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0)
                throw new ArgumentOutOfRangeException(nameof(Radius), value, "A sphere's radius must be a finite number of zero or more.");
            _radius = value;
            ShapeChanged();
        }
    }

    private protected override WorldShape ComputeShape()
    {
        // Without Abs a mirrored axis would lose to smaller positive ones: scale (-3, 1, 2) with
        // radius 0.5 gives 1.5, not 1.
        var scale = Vector3.Abs(Node.LossyScale);
        var largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return WorldShape.Sphere(Node.TransformPoint(Center), _radius * largest);
    }
}
