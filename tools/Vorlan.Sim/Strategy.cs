using System.Numerics;

namespace Vorlan.Sim;

/// <summary>A drag the player means to draw: from the squad, through the points, let go at the last.</summary>
public sealed record Order(Squad Squad, Vector3[] Through);

/// <summary>How the scripted player commands: asked now and then for the drags to draw next.</summary>
public abstract class Strategy
{
    public static readonly IReadOnlyList<string> Names = ["hold", "charge", "counter"];

    public abstract string Name { get; }

    /// <summary>The drags to draw now, most urgent first; the battle is released by the first one.</summary>
    public abstract IEnumerable<Order> Orders(BattleField field);

    public static Strategy ByName(string name) => name switch
    {
        "hold" => new HoldStrategy(),
        "charge" => new ChargeStrategy(),
        "counter" => new CounterStrategy(),
        _ => throw new ArgumentException($"Unknown strategy \"{name}\"; the strategies are {string.Join(", ", Names)}."),
    };
}
