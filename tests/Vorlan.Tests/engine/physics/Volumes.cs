/*
 * Builds named spheres and boxes for the physics tests, gives short access to the host's
 * PhysicsSpace and records trigger notices as text. Sphere and Box make a node and add the volume
 * to it, so a HeadlessHost must be open before they are called.
 */
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Physics;

/// <summary>Small builders for scenes of volumes, and a listener that writes what it hears into a journal.</summary>
static class Volumes
{
    /// <summary>
    /// The layer is a plain index, while casts take a mask, so layer 4 is matched by 1 &lt;&lt; 4.
    /// </summary>
    public static SphereVolume Sphere(string name, Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false, string tag = "Untagged")
    {
        var node = new Node(name) { Position = position, Layer = layer, Tag = tag };
        var sphere = node.AddComponent<SphereVolume>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// The size is the full edge length, unlike WorldShape.Box, which takes half of it.
    /// </summary>
    public static BoxVolume Box(string name, Vector3 position, Vector3 size, float yawDegrees = 0, int layer = 0, bool trigger = false, string tag = "Untagged")
    {
        var node = new Node(name) { Position = position, Rotation = Rotations.Yaw(yawDegrees), Layer = layer, Tag = tag };
        var box = node.AddComponent<BoxVolume>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static PhysicsSpace Space(this HeadlessHost host) => host.World.System<PhysicsSpace>();

    /// <summary>Runs exactly one physics step.</summary>
    public static void PhysicsStep(this HeadlessHost host) => host.Step(GameClock.FixedStep);
}

/// <summary>
/// Several journals can share one list, which then shows the order of notices across nodes.
/// </summary>
sealed class TriggerJournal : Component, ITriggerListener
{
    public List<string> Entries { get; set; } = new();
    public Action<Volume>? OnEnter { get; set; }

    /// <summary>
    /// Swaps the journal's own list for the given one and returns the journal, so that a caller can
    /// also set OnEnter.
    /// </summary>
    public static TriggerJournal On(Volume volume, List<string> entries)
    {
        var journal = volume.Node.AddComponent<TriggerJournal>();
        journal.Entries = entries;
        return journal;
    }

    /// <summary>
    /// The line is written before OnEnter runs, so an action that switches a volume off cannot lose
    /// it.
    /// </summary>
    public void OnTriggerEntered(Volume other)
    {
        Entries.Add($"{Node.Name} entered {other.Node.Name}");
        OnEnter?.Invoke(other);
    }

    public void OnTriggerLeft(Volume other) => Entries.Add($"{Node.Name} left {other.Node.Name}");
}
