using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Navigation;

/// <summary>Puts soldiers on the field and watches them walk, one physics step per frame.</summary>
static class Walkers
{
    public const float Step = GameClock.FixedStep;

    public static WalkAgent Spawn(Vector3 at, float speed = 3.5f, float radius = 0.25f, Node? parent = null)
    {
        var node = new Node("Soldier", parent) { Position = at };
        var agent = node.AddComponent<WalkAgent>();
        agent.Speed = speed;
        agent.Radius = radius;
        return agent;
    }

    /// <summary>Runs physics steps, calling <paramref name="watch"/> after each one.</summary>
    public static void Walk(this HeadlessHost host, float seconds, Action? watch = null)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            host.Step(Step);
            watch?.Invoke();
        }
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>The smallest gap between two bodies in the crowd: negative where they overlap.</summary>
    public static float SmallestGap(IReadOnlyList<WalkAgent> agents)
    {
        var smallest = float.MaxValue;
        for (var i = 0; i < agents.Count; i++)
        for (var j = i + 1; j < agents.Count; j++)
            smallest = MathF.Min(smallest, Flat(agents[i].Position, agents[j].Position) - agents[i].Radius - agents[j].Radius);
        return smallest;
    }
}
