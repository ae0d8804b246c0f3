using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// A small field the window opens on until the game's own screens stand: a ground with a wall and a few
/// other obstacles in colours that tell apart at a glance, a squad that walks round them to wherever the
/// player clicks, a short overlay, and the battle camera looking down at the field.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>The battle camera's tilt below the horizon, in degrees.</summary>
    public const float CameraTilt = 55f;

    public const int SquadColumns = 4;
    public const int SquadRows = 3;
    public const float SoldierSpacing = 1.3f;
    public static readonly Vector3 Camp = new(-8f, 0f, -4.5f);

    public static readonly Colour Ground = Colour.FromRgba(0x6E8B4EFF);
    public static readonly Colour Uniform = Colour.FromRgba(0x2A9D8FFF);
    public static readonly Colour MarkerColour = Colour.FromRgba(0xFF4FD8FF);

    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    static void Build()
    {
        var camera = new Node("Camera");
        camera.Rotation = Rotations.FromEulerDegrees(CameraTilt, 0f, 0f);
        camera.Position = -camera.Forward * 30f;
        camera.AddComponent<OrthoCamera>().OrthographicSize = 7f;

        var area = World.Current.System<NavigationArea>();
        area.Clear();
        Shape("Ground", VisualShape.Plane, Ground, Vector3.Zero, new Vector3(32f, 1f, 24f));
        area.SetGround(GroundRect.Around(Vector3.Zero, 32f, 24f));

        Obstacle("Long wall", VisualShape.Box, Colour.FromRgba(0xB9A67EFF), new Vector3(1f, 0.75f, 2f), new Vector3(9f, 1.5f, 1.2f), area);
        Obstacle("Red box", VisualShape.Box, Colour.FromRgba(0xC8423AFF), new Vector3(-7f, 0.75f, 2.5f), new Vector3(1.5f, 1.5f, 1.5f), area);
        Obstacle("Blue sphere", VisualShape.Sphere, Colour.FromRgba(0x3C6FD1FF), new Vector3(-1.5f, 1f, -2.5f), new Vector3(2f, 2f, 2f), area);
        Obstacle("Yellow cylinder", VisualShape.Cylinder, Colour.FromRgba(0xE3B92FFF), new Vector3(7.5f, 1.25f, -1f), new Vector3(1.6f, 2.5f, 1.6f), area);
        Obstacle("Violet box", VisualShape.Box, Colour.FromRgba(0x8E4FC2FF), new Vector3(4f, 0.5f, -4.5f), new Vector3(1f, 1f, 1f), area);
        Obstacle("White sphere", VisualShape.Sphere, Colour.FromRgba(0xEDEDE6FF), new Vector3(-4.5f, 0.5f, 5.5f), new Vector3(1f, 1f, 1f), area);

        // A banner on a pole, turned to the camera as squad flags are; it shows the default picture once one ships.
        Obstacle("Pole", VisualShape.Cylinder, Colour.FromRgba(0x5A4632FF), new Vector3(-10f, 1f, -1.5f), new Vector3(0.15f, 2f, 0.15f), area);
        var picture = World.Current.Resources.LoadPicture(BannerPicture);
        var banner = Shape("Banner", VisualShape.Quad, picture != null ? Colour.White : Colour.FromRgba(0xE07B2AFF), new Vector3(-10f, 2.6f, -1.5f), new Vector3(1.2f, 1.2f, 1f));
        banner.FacesCamera = true;
        banner.Material.MainTexture = picture;

        var marker = Shape("Destination", VisualShape.Cylinder, MarkerColour, Vector3.Zero, new Vector3(0.9f, 0.04f, 0.9f));
        marker.Enabled = false;

        var orders = new Node("Squad").AddComponent<DemoSquadOrders>();
        orders.Marker = marker;
        for (var row = 0; row < SquadRows; row++)
        for (var column = 0; column < SquadColumns; column++)
            orders.Soldiers.Add(Soldier(Camp + FormationOffset(column, row)));

        DemoOverlay.Build(orders);
    }

    /// <summary>A soldier's place in the squad's block, from the block's centre.</summary>
    public static Vector3 FormationOffset(int column, int row) =>
        new((column - (SquadColumns - 1) / 2f) * SoldierSpacing, 0f, (row - (SquadRows - 1) / 2f) * SoldierSpacing);

    const string BannerPicture = "Def/Sprite";

    static WalkAgent Soldier(Vector3 position)
    {
        var soldier = new Node("Soldier") { LocalPosition = position };
        Part(soldier, VisualShape.Cylinder, Uniform, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.9f, 0.5f));
        Part(soldier, VisualShape.Sphere, Colour.FromRgba(0xE9C9A0FF), new Vector3(0f, 1.1f, 0f), new Vector3(0.38f, 0.38f, 0.38f));
        var agent = soldier.AddComponent<WalkAgent>();
        agent.Radius = 0.3f;
        agent.StoppingDistance = 0.05f;
        return agent;
    }

    static void Part(Node soldier, VisualShape shape, Colour colour, Vector3 position, Vector3 scale)
    {
        var part = new Node(shape.ToString(), soldier) { LocalPosition = position, LocalScale = scale }.AddComponent<Visual>();
        part.Shape = shape;
        part.Material = new Material(colour);
    }

    /// <summary>A shape the squad walks round: its footprint on the ground is blocked.</summary>
    static void Obstacle(string name, VisualShape shape, Colour colour, Vector3 position, Vector3 scale, NavigationArea area)
    {
        Shape(name, shape, colour, position, scale);
        area.AddBlocked(GroundRect.Around(position, scale.X, scale.Z));
    }

    static Visual Shape(string name, VisualShape shape, Colour colour, Vector3 position, Vector3 scale)
    {
        var node = new Node(name) { LocalPosition = position, LocalScale = scale };
        var visual = node.AddComponent<Visual>();
        visual.Shape = shape;
        visual.Material = new Material(colour);
        return visual;
    }
}
