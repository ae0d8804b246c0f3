namespace Vorlan.Engine;

/// <summary>
/// The one pseudo-random generator the game's scene code shares, process-wide. Tests reseed it for
/// repeatable runs. Worlds on several threads may draw at once, and an unguarded generator that is used
/// concurrently breaks for good (it returns zeros), so every draw takes a lock.
/// </summary>
public static class SharedRandom
{
    static readonly Lock Gate = new();
    static Random _generator = new();

    public static void Reseed(int seed)
    {
        lock (Gate) _generator = new Random(seed);
    }

    /// <summary>A whole number from min up to but not including max.</summary>
    public static int Range(int min, int max)
    {
        lock (Gate) return _generator.Next(min, max);
    }

    /// <summary>A float from min to max, both included.</summary>
    public static float Range(float min, float max)
    {
        lock (Gate) return min + (float)_generator.NextDouble() * (max - min);
    }

    /// <summary>A float from 0 to 1.</summary>
    public static float Value
    {
        get
        {
            lock (Gate) return (float)_generator.NextDouble();
        }
    }
}
