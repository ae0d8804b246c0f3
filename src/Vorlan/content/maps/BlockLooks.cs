using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// What a blocked area looks like: rocks are a heap of boulders on a patch of gravel, a wood is a stand of
/// trees on darker ground. The patch shows the area soldiers walk round; what stands on it shows why. Each
/// area's stones and trees are laid out from its place alone, so a map always looks the same, and the
/// battle's own random numbers are left alone.
/// </summary>
static class BlockLooks
{
    public static readonly Colour Gravel = Colour.FromRgba(0x85836CFF);
    public static readonly Colour Stone = Colour.FromRgba(0x8A8580FF);
    public static readonly Colour DarkStone = Colour.FromRgba(0x6F6B66FF);
    public static readonly Colour ForestFloor = Colour.FromRgba(0x4C6B35FF);
    public static readonly Colour Needles = Colour.FromRgba(0x2F5A2EFF);
    public static readonly Colour YoungNeedles = Colour.FromRgba(0x3D7137FF);
    public static readonly Colour Bark = Colour.FromRgba(0x5A4030FF);

    /// <summary>The ground a boulder or a tree takes, about: a heap of a few stones, a wood of trees a soldier's stride apart.</summary>
    const float BoulderRoom = 1.1f;
    const float TreeRoom = 0.9f;

    /// <summary>The patch lies this little above the ground, like the zones, so neither hides the other.</summary>
    const float PatchLift = 0.015f;

    /// <summary>Dresses a blocked area's node, which stands on the ground at the area's centre.</summary>
    public static void Dress(Node area, MapBlock block)
    {
        var (width, depth) = (block.Size[0], block.Size[1]);
        var patch = new Node("Ground", area) { LocalPosition = new Vector3(0, PatchLift, 0), LocalScale = new Vector3(width, 1, depth) };
        var wood = block.Kind == MapBlockKind.Wood;
        Add(patch, VisualShape.Plane, wood ? ForestFloor : Gravel);
        var room = wood ? TreeRoom : BoulderRoom;
        var cols = Math.Max(1, (int)MathF.Round(width / room));
        var rows = Math.Max(1, (int)MathF.Round(depth / room));
        var cell = new Vector2(width / cols, depth / rows);
        var seed = (uint)BitConverter.SingleToInt32Bits(block.CenterPoint.X) * 31u + (uint)BitConverter.SingleToInt32Bits(block.CenterPoint.Z);
        for (var row = 0; row < rows; row++)
        for (var col = 0; col < cols; col++)
        {
            var n = row * cols + col;
            // Off the cell's centre by up to a fifth of it, so the rows do not show.
            var at = new Vector3(
                -width / 2 + (col + 0.5f + 0.4f * (Unit(seed, n, 0) - 0.5f)) * cell.X,
                0,
                -depth / 2 + (row + 0.5f + 0.4f * (Unit(seed, n, 1) - 0.5f)) * cell.Y);
            var thing = new Node(wood ? "Tree" : "Boulder", area) { LocalPosition = at, LocalRotation = Rotations.FromEulerDegrees(0, 360f * Unit(seed, n, 2), 0) };
            var across = MathF.Min(cell.X, cell.Y);
            if (wood) Tree(thing, across * (1f + 0.25f * Unit(seed, n, 3)), block.Height * (0.75f + 0.3f * Unit(seed, n, 4)));
            else Boulder(thing, across, block.Height, (seed, n), n % 3 == 1 ? DarkStone : Stone);
        }
    }

    /// <summary>A stone somewhat narrower than its cell, up to the area's height, a third of it sunk into the ground.</summary>
    static void Boulder(Node node, float across, float height, (uint Seed, int N) key, Colour colour)
    {
        var size = new Vector3(
            across * (0.75f + 0.3f * Unit(key.Seed, key.N, 5)),
            height * (0.55f + 0.45f * Unit(key.Seed, key.N, 6)),
            across * (0.65f + 0.3f * Unit(key.Seed, key.N, 7)));
        var stone = new Node("Stone", node) { LocalPosition = new Vector3(0, size.Y * 0.35f, 0), LocalScale = size };
        Add(stone, VisualShape.Boulder, colour);
    }

    /// <summary>A fir: a short trunk under two crowns, the upper one smaller and lighter.</summary>
    static void Tree(Node node, float across, float height)
    {
        var trunk = new Node("Trunk", node) { LocalPosition = new Vector3(0, height * 0.15f, 0), LocalScale = new Vector3(0.16f, height * 0.3f, 0.16f) };
        Add(trunk, VisualShape.Cylinder, Bark);
        var lower = new Node("Crown", node) { LocalPosition = new Vector3(0, height * 0.5f, 0), LocalScale = new Vector3(across, height * 0.6f, across) };
        Add(lower, VisualShape.Cone, Needles);
        var upper = new Node("Top", node) { LocalPosition = new Vector3(0, height * 0.75f, 0), LocalScale = new Vector3(across * 0.7f, height * 0.5f, across * 0.7f) };
        Add(upper, VisualShape.Cone, YoungNeedles);
    }

    static void Add(Node node, VisualShape shape, Colour colour) => node.AddComponent<Visual>().Configure(shape, colour);

    /// <summary>A number in [0, 1) fixed by the area, the thing's place in it and what it is for: the same in every run.</summary>
    static float Unit(uint seed, int n, int what)
    {
        var x = seed ^ (uint)n * 0x9E3779B9u ^ (uint)what * 0x85EBCA6Bu;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x / 4294967296f;
    }
}
