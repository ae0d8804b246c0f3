namespace Vorlan.Platform;

/// <summary>The one pseudo-random generator the game's scene code shares. Tests reseed it for repeatable runs.</summary>
public static class SharedRandom
{
    public static Random Generator { get; private set; } = new();

    public static void Reseed(int seed) => Generator = new Random(seed);

    /// <summary>A whole number from min up to but not including max.</summary>
    public static int Range(int min, int max) => Generator.Next(min, max);

    /// <summary>A float from min to max, both included.</summary>
    public static float Range(float min, float max) => min + (float)Generator.NextDouble() * (max - min);

    /// <summary>A float from 0 to 1.</summary>
    public static float Value => (float)Generator.NextDouble();
}
