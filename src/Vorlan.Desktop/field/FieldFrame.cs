using Raylib_cs;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// The field as the main camera saw it when it was last gathered, drawn as it was then: the
/// <see cref="FrameLoop"/> hands one frame to the card and simulates the next while the card draws it.
/// </summary>
sealed class FieldFrame(TextureCache textures) : IDisposable
{
    static readonly Colour NoCameraBackground = Colour.FromRgba(0x101010FF);

    /// <summary>
    /// Made when a camera first shows the field: the menu has none, and making it (the atlas, the shader) held up
    /// the menu's first frame.
    /// </summary>
    SceneDrawer? _drawer;
    Colour _background = NoCameraBackground;
    bool _shows;

    /// <summary>The world's screen when the field was last gathered: a window resized since wants it gathered again.</summary>
    public (int Width, int Height)? GatheredFor { get; private set; }

    /// <summary>What the last frame handed to the card: for the window benchmark's account.</summary>
    public (int Triangles, int DrawCalls) LastFrame => _drawer?.LastFrame ?? (0, 0);

    public void Gather(World world)
    {
        GatheredFor = null;
        var camera = world.System<CameraSet>().Main;
        _shows = camera != null;
        _background = camera != null ? Colour.FromRgba(camera.BackgroundRgba) : NoCameraBackground;
        if (camera != null) (_drawer ??= new SceneDrawer(textures)).Gather(world, camera);
        GatheredFor = world.Screen;
    }

    /// <summary>Clears the screen to the camera's background and draws the field gathered last.</summary>
    public void Draw()
    {
        Raylib.ClearBackground(_background.ToRaylib());
        if (_shows) _drawer!.Draw();
    }

    public void Dispose() => _drawer?.Dispose();
}
