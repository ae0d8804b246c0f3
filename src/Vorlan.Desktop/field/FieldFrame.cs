using Raylib_cs;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// The field as the main camera saw it, in two frames: the <see cref="FrameLoop"/> gathers the next one off the
/// window's thread while the card is handed the one gathered before, and <see cref="Hand"/> turns them over.
/// Gathering makes no call to the card; what it needs there waits for the hand-over.
/// </summary>
sealed class FieldFrame(TextureCache textures) : IDisposable
{
    static readonly Colour NoCameraBackground = Colour.FromRgba(0x101010FF);

    /// <summary>What a frame shows: the camera's background, and the field when there is a camera.</summary>
    readonly record struct Look(Colour Background, bool Shows);

    /// <summary>
    /// Made when a camera first shows the field: the menu has none, and making it (the atlas, the shader) held up
    /// the menu's first frame. It is made at a hand-over, on the window's thread.
    /// </summary>
    SceneDrawer? _drawer;
    Look _gathered = new(NoCameraBackground, false), _drawn = new(NoCameraBackground, false);
    bool _wantsDrawer;

    /// <summary>The world's screen when the field was last gathered: a window resized since wants it gathered again.</summary>
    public (int Width, int Height)? GatheredFor { get; private set; }

    /// <summary>What the last frame handed to the card: for the window benchmark's account.</summary>
    public (int Triangles, int DrawCalls) LastFrame => _drawer?.LastFrame ?? (0, 0);

    /// <summary>Gathers the world as it is now for the next hand-over; may run off the window's thread.</summary>
    public void Gather(World world)
    {
        GatheredFor = null;
        var camera = world.System<CameraSet>().Main;
        _gathered = new Look(camera != null ? Colour.FromRgba(camera.BackgroundRgba) : NoCameraBackground, camera != null);
        if (camera != null)
        {
            if (_drawer == null) _wantsDrawer = true;
            else _drawer.Gather(world, camera);
        }
        GatheredFor = world.Screen;
    }

    /// <summary>
    /// On the window's thread, with nothing gathering and the world still at the moment gathered: the gathered
    /// frame becomes the one drawn. What the gathering could not do off this thread (the drawer's making, a
    /// picture's own texture) is done here, and that moment gathered again.
    /// </summary>
    public void Hand(World world)
    {
        if (_wantsDrawer || _drawer is { WantsWindowThread: true })
        {
            _drawer ??= new SceneDrawer(textures);
            _wantsDrawer = false;
            _drawer.Hand();
            Gather(world);
        }
        _drawer?.Hand();
        _drawn = _gathered;
    }

    /// <summary>Clears the screen to the camera's background and draws the field handed over last.</summary>
    public void Draw()
    {
        Raylib.ClearBackground(_drawn.Background.ToRaylib());
        if (_drawn.Shows) _drawer!.Draw();
    }

    public void Dispose() => _drawer?.Dispose();
}
