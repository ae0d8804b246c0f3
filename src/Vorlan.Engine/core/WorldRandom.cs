namespace Vorlan.Engine;

/// <summary>
/// A world's pseudo-random generator, the one its scene code draws from. Each world has its own, so
/// worlds run side by side repeat their own draws; a seed makes a run repeatable.
/// </summary>
public sealed class WorldRandom
{
    Random _generator;

    public WorldRandom() => _generator = new Random();

    public void Reseed(int seed) => _generator = new Random(seed);

    /// <summary>A whole number from min up to but not including max.</summary>
    public int Range(int min, int max) => _generator.Next(min, max);
}
