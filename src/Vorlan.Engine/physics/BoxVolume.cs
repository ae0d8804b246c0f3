using System.Numerics;

namespace Vorlan.Engine;

/// <summary>A box around <see cref="Volume.Center"/>, turned with its node and stretched by the node's scale.</summary>
public sealed class BoxVolume : Volume
{
    Vector3 _size = Vector3.One;

    /// <summary>Edge lengths along the node's own axes, before the node's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            RequireFinite(value, nameof(Size));
            if (value.X < 0 || value.Y < 0 || value.Z < 0)
                throw new ArgumentOutOfRangeException(nameof(Size), value, "A box's size cannot be negative.");
            _size = value;
            ShapeChanged();
        }
    }

    private protected override WorldShape ComputeShape() =>
        WorldShape.Box(Node.TransformPoint(Center), Node.Rotation, Vector3.Abs(_size * Node.LossyScale) * 0.5f);
}
