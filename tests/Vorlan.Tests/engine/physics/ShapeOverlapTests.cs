/*
 * Checks WorldShape.Overlap on pairs of spheres and boxes whose bounds overlap, so a test that
 * compared only bounds would get the separated pairs wrong. The cases sit in a table keyed by
 * name; the theory receives a name, looks up the two shapes and the expected answer, and asks in
 * both orders.
 */
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Physics;

public class ShapeOverlapTests
{
    static WorldShape Sphere(float x, float z, float radius) => WorldShape.Sphere(new Vector3(x, 0, z), radius);

    /// <summary>
    /// The size is half an edge, so 1 makes a cube 2 wide. Turned by 45 degrees, its corner reaches
    /// √2, about 1.414, along X.
    /// </summary>
    static WorldShape Box(float x, float z, float half, float yawDegrees = 0) => Box(new Vector3(x, 0, z), Rotations.Yaw(yawDegrees), half);

    static WorldShape Box(Vector3 center, Quaternion rotation, float half) => WorldShape.Box(center, rotation, new Vector3(half));

    /// <summary>
    /// Two cubes with an edge pointing at each other, the edges crossed, seen from an odd angle so their
    /// bounds overlap: only the cross product of the two edges separates them.
    /// </summary>
    static (WorldShape, WorldShape) CrossedEdges(float gapBetweenCentres)
    {
        // Both cubes and the offset between them go through this one rotation, so their relation
        // stays the same while neither is aligned with the world's axes.
        var view = Rotations.FromEulerDegrees(30, 40, 0);
        // Concatenate applies the first rotation first: the cube is turned on its edge, then the
        // whole scene is viewed at an angle. Each edge reaches √2 towards the other cube, so they
        // meet at about 2.828; a distance of 2.9 leaves a gap and 2.75 overlaps.
        var a = Box(Vector3.Zero, Quaternion.Concatenate(Rotations.FromEulerDegrees(0, 0, 45), view), 1);
        var b = Box(Vector3.Transform(new Vector3(gapBetweenCentres, 0, 0), view), Quaternion.Concatenate(Rotations.Yaw(45), view), 1);
        return (a, b);
    }

    // Every case has overlapping bounds, so only the exact test can tell.
    static readonly Dictionary<string, (WorldShape A, WorldShape B, bool Overlap)> Cases = new()
    {
        ["spheres touching"] = (Sphere(0, 0, 1), Sphere(2, 0, 1), true),
        ["spheres apart"] = (Sphere(0, 0, 1), Sphere(1.5f, 1.5f, 1), false),
        ["sphere off a box corner"] = (Box(0, 0, 1), Sphere(1.6f, 1.6f, 0.8f), false),
        ["sphere reaching a box corner"] = (Box(0, 0, 1), Sphere(1.6f, 1.6f, 0.9f), true),
        ["sphere off a turned box's side"] = (Box(0, 0, 1, yawDegrees: 45), Sphere(1.2f, 1.2f, 0.25f), false),
        ["sphere at a turned box's corner"] = (Box(0, 0, 1, yawDegrees: 45), Sphere(1.6f, 0, 0.3f), true),
        ["turned box off a corner"] = (Box(0, 0, 1), Box(2.2f, 2.2f, 1, yawDegrees: 45), false),
        ["turned box over a corner"] = (Box(0, 0, 1), Box(1.6f, 1.6f, 1, yawDegrees: 45), true),
        ["turned box corner in a face"] = (Box(0, 0, 1), Box(2.3f, 0, 1, yawDegrees: 45), true),
        ["crossed edges apart"] = (CrossedEdges(2.9f).Item1, CrossedEdges(2.9f).Item2, false),
        ["crossed edges through each other"] = (CrossedEdges(2.75f).Item1, CrossedEdges(2.75f).Item2, true),
    };

    /// <summary>
    /// Passes on only the keys, so a case added to the table is run without further change and
    /// shows under its name.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Shapes_overlap_exactly_not_by_their_bounds(string name)
    {
        var (a, b, overlap) = Cases[name];

        // Guards the table itself: a case whose bounds are apart would prove nothing about the
        // exact test.
        Assert.True(a.Bounds.Overlaps(b.Bounds), "the case must have overlapping bounds");
        // For example, the corner (1, 1) is 0.6 × √2, about 0.849, from a sphere centre at (1.6,
        // 1.6), so radius 0.8 misses it and 0.9 reaches it. Spheres that just touch count as
        // overlapping.
        Assert.Equal(overlap, WorldShape.Overlap(a, b));
        Assert.Equal(overlap, WorldShape.Overlap(b, a));
    }
}
