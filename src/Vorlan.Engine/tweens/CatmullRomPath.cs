using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// A Catmull-Rom curve through control points, sampled into a polyline of <c>resolution</c> pieces per
/// segment and walked at constant speed along that polyline. Every control point lies on the curve; the
/// ends continue straight, as if a point were mirrored beyond each of them.
/// </summary>
public sealed class CatmullRomPath
{
    readonly Vector3[] _samples;
    readonly float[] _distances;

    public CatmullRomPath(IReadOnlyList<Vector3> points, int resolution)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("A curve needs at least one point.", nameof(points));
        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 1);
        var segments = points.Count - 1;
        _samples = new Vector3[segments * resolution + 1];
        _samples[0] = points[0];
        for (var s = 0; s < segments; s++)
        {
            var p0 = s > 0 ? points[s - 1] : 2 * points[0] - points[Math.Min(1, segments)];
            var p1 = points[s];
            var p2 = points[s + 1];
            var p3 = s + 2 < points.Count ? points[s + 2] : 2 * points[^1] - points[^2];
            for (var i = 1; i <= resolution; i++)
                _samples[s * resolution + i] = i == resolution ? p2 : Point(p0, p1, p2, p3, i / (float)resolution);
        }
        _distances = new float[_samples.Length];
        for (var i = 1; i < _samples.Length; i++)
            _distances[i] = _distances[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    /// <summary>The length of the sampled polyline.</summary>
    public float Length => _distances[^1];

    public IReadOnlyList<Vector3> Samples => _samples;

    /// <summary>The point at a share of the length; shares outside 0..1 run on straight past the ends.</summary>
    public Vector3 PointAt(float share)
    {
        if (_samples.Length == 1 || Length <= 0) return _samples[0];
        var distance = share * Length;
        var index = Array.BinarySearch(_distances, distance);
        if (index < 0) index = ~index;
        // Piece i runs from sample i - 1 to sample i; zero-length pieces (a repeated point) are skipped.
        index = Math.Clamp(index, 1, _samples.Length - 1);
        while (index > 1 && _distances[index] - _distances[index - 1] <= 0) index--;
        var from = _distances[index - 1];
        var piece = _distances[index] - from;
        var t = piece > 0 ? (distance - from) / piece : 1f;
        return Vector3.Lerp(_samples[index - 1], _samples[index], t);
    }

    static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }
}
