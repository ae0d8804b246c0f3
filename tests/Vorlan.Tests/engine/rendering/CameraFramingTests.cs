using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Rendering;

/// <summary>
/// A camera that keeps its width in narrow windows: the view grows taller there, and grows to leave room
/// for a bar at the top; its size as the game reads it never changes, and a point seen on the screen is the
/// point a ray from that pixel meets.
/// </summary>
public class CameraFramingTests
{
    /// <summary>The battle's kind of camera, tilted down at the field from well back, sized 5 and framed for 16:9.</summary>
    static OrthoCamera Camera(HeadlessHost host, int width, int height, float inset)
    {
        host.World.Screen = (width, height);
        var node = new Node("Camera") { Rotation = Rotations.FromEulerDegrees(55f, 0f, 0f) };
        node.Position = -node.Forward * 40f;
        var camera = node.AddComponent<OrthoCamera>();
        camera.OrthographicSize = 5f;
        camera.NarrowestAspect = 16f / 9f;
        camera.TopInset = inset;
        return camera;
    }

    [Theory]
    [InlineData(800, 600, 5f * 16f / 9f / (4f / 3f), 0f)]
    [InlineData(1280, 720, 5f, 0f)]
    [InlineData(2560, 1080, 5f, 0f)]
    [InlineData(1080, 1920, 5f * 16f / 9f / (1080f / 1920f), 0f)]
    [InlineData(1280, 720, 5f / 0.875f, 0.125f)]
    [InlineData(1080, 1920, 5f * 16f / 9f / (1080f / 1920f) / 0.875f, 0.125f)]
    public void A_narrow_window_sees_the_full_width_and_more_height(int width, int height, float halfHeight, float inset)
    {
        using var host = new HeadlessHost();
        var camera = Camera(host, width, height, inset);

        Assert.Equal(5f, camera.OrthographicSize);
        Assert.Equal(halfHeight, camera.ViewHalfHeight, 4);
        Assert.True(camera.HalfWidth >= 5f * 16f / 9f - 1e-4f, $"Only {camera.HalfWidth} wide at {width}x{height}.");

        var onGround = new Vector3(3f, 0f, -2f);
        var screen = camera.WorldToScreenPoint(onGround);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var hit = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
        Assert.True(Vector3.Distance(onGround, hit) < 1e-3f, $"The pixel of {onGround} leads to {hit} at {width}x{height}.");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void A_top_inset_frames_the_view_below_the_bar_and_keeps_its_foot(int width, int height)
    {
        using var host = new HeadlessHost();
        var camera = Camera(host, width, height, inset: 0f);
        var node = camera.Node;
        var framedHalfHeight = camera.ViewHalfHeight;
        var top = node.Position + node.Up * framedHalfHeight;
        var foot = node.Position - node.Up * framedHalfHeight;

        camera.TopInset = 0.125f;

        Assert.Equal(5f, camera.OrthographicSize);
        Assert.Equal(0.125f * height, camera.WorldToScreenPoint(top).Y, 2);
        Assert.Equal(height, camera.WorldToScreenPoint(foot).Y, 2);
        var ray = camera.ScreenPointToRay(new Vector2(width / 2f, 0.125f * height));
        var along = Vector3.Dot(top - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.Origin + ray.Direction * along, top) < 1e-3f, "the ray through the bar's foot meets the framed top");
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.TopInset = 1f);
    }
}
