using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Input;

/// <summary>
/// A battlefield seen straight from above: the battle camera 20 units over the origin with +z at the top
/// of the screen, and a ground slab on <see cref="GroundLayer"/>. Screen points are found from world points.
/// </summary>
sealed class TopDownField : IDisposable
{
    public const int GroundLayer = 12;
    public const int SquadLayer = 8;
    public const float Height = 20f;

    public readonly HeadlessHost Host = new();

    public TopDownField(float groundTop = 0f)
    {
        var eye = new Node("camera") { Position = new Vector3(0, Height, 0), Rotation = Rotations.FromEulerDegrees(90, 0, 0) };
        Camera = eye.AddComponent<OrthoCamera>();
        Camera.OrthographicSize = 5f;
        eye.AddComponent<WorldCamera>();
        var ground = new Node("ground") { Position = new Vector3(0, groundTop - 0.05f, 0), Layer = GroundLayer };
        ground.AddComponent<BoxVolume>().Size = new Vector3(200, 0.1f, 200);
    }

    public OrthoCamera Camera { get; }
    public PointerInput Pointer => Host.Pointer;

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A box tagged as a squad would be, standing on the ground.</summary>
    public Node SquadBox(string name, Vector3 position, string tag = "Squad", int layer = SquadLayer, float size = 1.5f)
    {
        var node = new Node(name) { Position = position, Tag = tag, Layer = layer };
        node.AddComponent<BoxVolume>().Size = new Vector3(size, 1, size);
        return node;
    }

    public void Dispose() => Host.Dispose();
}
