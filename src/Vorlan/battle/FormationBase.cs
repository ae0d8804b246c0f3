using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>A base for formation layouts other than the squad's plain grid, with a noise to break up straight lines.</summary>
public abstract class FormationBase : Component
{
    /// <summary>The noise frequency: how quickly the jitter changes across the ground.</summary>
    public float _noise;

    /// <summary>How far apart derived formations set their points.</summary>
    public float Spread { get; set; } = 1f;

    public abstract IEnumerable<Vector3> EvaluatePoints();

    /// <summary>The same noise value, nominally 0 to 1, on x and z.</summary>
    public Vector3 GetNoise(Vector3 pos)
    {
        var n = PerlinNoise.Sample(pos.X * _noise, pos.Z * _noise);
        return new Vector3(n, 0f, n);
    }
}
