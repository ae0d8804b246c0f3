using System.Numerics;

namespace Vorlan.Engine;

/// <summary>A half-line in the world: where it starts and which way it goes (unit length).</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
