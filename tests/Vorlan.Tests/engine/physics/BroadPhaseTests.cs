/*
 * Compares the physics grid with a plain test of all pairs over 40 steps of random change.
 * Listeners on the nodes keep one shared set of the pairs now touching, adding on entry and
 * removing on leave, so the set mirrors what the grid has told so far. After each step that set
 * must equal the pairs found by exact shape tests, and a random ray must hit the same volumes both
 * ways. The set carries over between steps, so a missed or repeated notice shows up.
 */
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Physics;

/// <summary>
/// The grid must never lose an overlap or a hit that testing every pair would find, however volumes
/// move, jump, grow, turn or come and go, and whatever the cell size.
/// </summary>
public class BroadPhaseTests
{
    /// <summary>
    /// A touching pair is stored twice, as (a, b) by one side and (b, a) by the other, so a notice
    /// that reaches only one side is found as well. Adding a pair already there, or removing one
    /// that is not, fails at once.
    /// </summary>
    sealed class PairSet : Component, ITriggerListener
    {
        public HashSet<(Volume, Volume)> Touching { get; set; } = null!;
        public Volume Own => GetComponent<Volume>()!;
        public void OnTriggerEntered(Volume other) => Assert.True(Touching.Add((Own, other)), $"{Own} entered {other} twice");
        public void OnTriggerLeft(Volume other) => Assert.True(Touching.Remove((Own, other)), $"{Own} left {other} without entering");
    }

    [Fact]
    public void Trigger_notices_and_ray_hits_match_testing_every_pair()
    {
        using var host = new HeadlessHost();
        // The fixed seed gives the same scene and moves on each run, so a failure can be repeated.
        var random = new Random(7);
        var told = new HashSet<(Volume, Volume)>();
        var volumes = new List<Volume>();
        for (var i = 0; i < 300; i++)
        {
            var node = new Node($"v{i}") { Position = RandomPoint(random, 60), Rotation = Rotations.FromEulerDegrees(0, random.Next(360), random.Next(3) * 20) };
            // Even numbers become spheres and odd ones boxes, while multiples of three are
            // triggers, which gives 50 triggers of each shape.
            volumes.Add(i % 2 == 0
                ? AddVolume(node, told, new SphereVolume { Radius = 0.2f + random.NextSingle() * 2, IsTrigger = i % 3 == 0 })
                : AddVolume(node, told, new BoxVolume { Size = new Vector3(0.3f + random.NextSingle() * 5, 1, 0.3f + random.NextSingle() * 3), IsTrigger = i % 3 == 0 }));
        }
        // A trigger larger than the grid files, like a map-wide zone.
        volumes.Add(AddVolume(new Node("ground") { Position = new Vector3(0, -1, 0) }, told, new BoxVolume { Size = new Vector3(5000, 1, 5000), IsTrigger = true }));

        for (var step = 0; step < 40; step++)
        {
            // Takes the 300 random volumes and leaves out the ground, which is last in the list
            // and stays as it was made.
            foreach (var volume in volumes.Take(300))
            {
                var node = volume.Node;
                // Out of 100 rolls, 60 nudge by up to half a unit on X and Z, 3 jump, 3 scale, 3
                // turn, 2 switch on or off, and 29 change nothing.
                var roll = random.Next(100);
                if (roll < 60) node.Position += new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f);
                else if (roll < 63) node.Position = RandomPoint(random, 60);
                else if (roll < 66) node.LocalScale = new Vector3(0.5f + random.NextSingle() * 2);
                else if (roll < 69) node.Rotation = Rotations.Yaw(random.Next(360));
                else if (roll < 71) volume.Enabled = !volume.Enabled;
                // A switched-off volume's overlaps are forgotten without a word.
                if (!volume.Enabled) told.RemoveWhere(pair => pair.Item1 == volume || pair.Item2 == volume);
            }
            // The cell size changes halfway with overlaps in progress, which must neither lose a
            // pair nor announce one again.
            if (step == 20) host.Space().CellSize = 1.5f;
            host.PhysicsStep();

            Assert.Equal(EveryOverlappingPair(volumes).OrderBy(Name), told.OrderBy(Name));
            // The ray starts 29 to 31 up and leans at most about 35 degrees from straight down, so
            // a length of 40 still reaches the ground.
            var ray = new Ray(RandomPoint(random, 40) + new Vector3(0, 30, 0), Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, -1, random.NextSingle() - 0.5f)));
            Assert.Equal(EveryHit(volumes, ray, 40).Order(), host.Space().CastAll(ray, 40).Select(h => h.Node.Name).Order());
            host.Space().CastFirst(ray, out var first);
            Assert.Equal(EveryHit(volumes, ray, float.PositiveInfinity).MinBy(n => Distance(volumes, n, ray)), first.Volume?.Node.Name);
        }
    }

    static Volume AddVolume(Node node, HashSet<(Volume, Volume)> told, Volume volume)
    {
        // The volume goes on before the listener, which looks it up on the same node when a notice
        // comes.
        node.Attach(volume);
        node.AddComponent<PairSet>().Touching = told;
        return volume;
    }

    /// <summary>
    /// The extent is the full width, so 60 gives X and Z from -30 to 30, while Y stays between -1
    /// and 1.
    /// </summary>
    static Vector3 RandomPoint(Random random, float extent) =>
        new((random.NextSingle() - 0.5f) * extent, (random.NextSingle() - 0.5f) * 2, (random.NextSingle() - 0.5f) * extent);

    static string Name((Volume A, Volume B) pair) => $"{pair.A.Node.Name}/{pair.B.Node.Name}";

    static IEnumerable<Volume> On(List<Volume> volumes) => volumes.Where(v => v.IsActiveAndEnabled);

    /// <summary>
    /// Yields both orders of a pair, to match a set that holds one entry for each side.
    /// </summary>
    static IEnumerable<(Volume, Volume)> EveryOverlappingPair(List<Volume> volumes)
    {
        foreach (var a in On(volumes))
        foreach (var b in On(volumes))
            if (a != b && (a.IsTrigger || b.IsTrigger) && WorldShape.Overlap(a.Shape, b.Shape))
                yield return (a, b);
    }

    static IEnumerable<string> EveryHit(List<Volume> volumes, Ray ray, float length) =>
        On(volumes).Where(v => v.Shape.RayEntry(ray.Origin, ray.Direction, out var d) && d <= length).Select(v => v.Node.Name);

    /// <summary>
    /// Called only with names that EveryHit returned, so the ray is known to hit and the result of
    /// RayEntry can be dropped. Single relies on node names being unique.
    /// </summary>
    static float Distance(List<Volume> volumes, string name, Ray ray)
    {
        volumes.Single(v => v.Node.Name == name).Shape.RayEntry(ray.Origin, ray.Direction, out var distance);
        return distance;
    }
}
