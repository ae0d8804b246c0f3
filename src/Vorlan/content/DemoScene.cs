using System.Numerics;
using Vorlan.Platform;

namespace Vorlan;

/// <summary>
/// A small field the window opens on until the game's own screens stand: a ground, a few shapes in
/// colours that tell apart at a glance, and the battle camera looking down at the field.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>The battle camera's tilt below the horizon, in degrees.</summary>
    public const float CameraTilt = 55f;

    public static readonly Colour Ground = Colour.FromRgba(0x6E8B4EFF);

    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    static void Build()
    {
        var camera = new Node("Camera");
        camera.Rotation = Rotations.FromEulerDegrees(CameraTilt, 0f, 0f);
        camera.Position = -camera.Forward * 30f;
        camera.AddComponent<OrthoCamera>().OrthographicSize = 7f;

        Shape("Ground", VisualShape.Plane, Ground, new Vector3(0f, 0f, 0f), new Vector3(32f, 1f, 24f));
        Shape("Red box", VisualShape.Box, Colour.FromRgba(0xC8423AFF), new Vector3(-6f, 0.75f, 2f), new Vector3(1.5f, 1.5f, 1.5f));
        Shape("Long wall", VisualShape.Box, Colour.FromRgba(0xB9A67EFF), new Vector3(1f, 0.5f, 4.5f), new Vector3(7f, 1f, 0.8f), yaw: 10f);
        Shape("Blue sphere", VisualShape.Sphere, Colour.FromRgba(0x3C6FD1FF), new Vector3(-2f, 1f, -1f), new Vector3(2f, 2f, 2f));
        Shape("Yellow cylinder", VisualShape.Cylinder, Colour.FromRgba(0xE3B92FFF), new Vector3(4f, 1.25f, -0.5f), new Vector3(1.6f, 2.5f, 1.6f));
        Shape("Violet box", VisualShape.Box, Colour.FromRgba(0x8E4FC2FF), new Vector3(6.5f, 0.5f, -4f), new Vector3(1f, 1f, 1f), yaw: 35f);
        Shape("White sphere", VisualShape.Sphere, Colour.FromRgba(0xEDEDE6FF), new Vector3(-6.5f, 0.5f, -4.5f), new Vector3(1f, 1f, 1f));

        // A marker on a pole, turned to the camera as squad flags are; it shows the default picture once one ships.
        Shape("Pole", VisualShape.Cylinder, Colour.FromRgba(0x5A4632FF), new Vector3(-3.5f, 1f, 4f), new Vector3(0.15f, 2f, 0.15f));
        var picture = ResourceStore.Shared.LoadPicture(MarkerPicture);
        var marker = Shape("Marker", VisualShape.Quad, picture != null ? Colour.White : Colour.FromRgba(0xE07B2AFF), new Vector3(-3.5f, 2.6f, 4f), new Vector3(1.2f, 1.2f, 1f));
        marker.FacesCamera = true;
        marker.Material.MainTexture = picture;
    }

    const string MarkerPicture = "Def/Sprite";

    static Visual Shape(string name, VisualShape shape, Colour colour, Vector3 position, Vector3 scale, float yaw = 0f)
    {
        var node = new Node(name)
        {
            LocalPosition = position,
            LocalRotation = Rotations.Yaw(yaw),
            LocalScale = scale,
        };
        var visual = node.AddComponent<Visual>();
        visual.Shape = shape;
        visual.Material = new Material(colour);
        return visual;
    }
}
