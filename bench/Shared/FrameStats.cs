namespace Vorlan.Bench;

/// <summary>
/// The times of one measured run's frames, and the figures a player feels from them. One copy, linked into each
/// benchmark.
/// </summary>
sealed class FrameStats
{
    readonly List<double> _times = new();

    public void Add(double time) => _times.Add(time);

    /// <summary>Each frame's time, in the order added.</summary>
    public IReadOnlyList<double> Times => _times;

    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);
    public double P99 => Percentile(0.99);
    public double Slowest => _times.Count == 0 ? 0 : _times.Max();

    public double Percentile(double share)
    {
        if (_times.Count == 0) return 0;
        var sorted = _times.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];
    }
}
