using System.Diagnostics;
using Raylib_cs;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// The open window's frames, from the first to the close. The card is whatever turns the draw calls into pixels:
/// a graphics card, or under Xvfb Mesa's software rasteriser, which works on threads of its own once the calls are
/// sent. So a frame hands over what was gathered (the field, and the interface recorded from the same moment),
/// reads the input for the next frame, and lets the <see cref="FrameWorker"/> simulate and gather that one while
/// this thread hands the card the frame gathered, the only thread that talks to the card; it swaps once both are
/// done. The game's work, the drawing and the card's overlap, and the picture shown is still the moment it was
/// gathered at. While the worker has the world, this thread reads none of it.
/// </summary>
sealed class FrameLoop
{
    /// <summary>The exit code of a run that stopped on the error screen.</summary>
    const int StoppedExitCode = 3;

    /// <summary>The exit code of a copy that did not play because another plays on its data folder.</summary>
    const int AlreadyRunningExitCode = 5;

    readonly LaunchOptions _options;

    /// <summary>The replay the command line asked to watch instead of the game.</summary>
    readonly Replay? _replay;
    readonly World _world;
    readonly Exception? _cannotStart;
    readonly bool _anotherCopyPlays;
    readonly TextureCache _textures;
    readonly FieldFrame _field;
    readonly TextFont _font;
    readonly WidgetDrawer _overlay;
    readonly SoundPlayer _sound;
    readonly WindowKeeper _window;
    readonly WindowSettling _settling = new();
    readonly FaultLog _faults = new(UserDataFolder.Default());
    readonly FaultBanner _banner;
    readonly SaveNotice _saves = new();
    readonly List<double> _frameTimes = [];
    readonly Stopwatch _clock = new();
    readonly FrameWorker _worker;

    /// <summary>The error screen, once something that reached the loop stopped the game.</summary>
    ErrorScreen? _stopped;

    /// <summary>The replay being watched: the battle's world then takes no input, the viewer's bar takes it all.</summary>
    ReplayTheatre? _theatre;

    /// <summary>Whether the coming frame is simulated and gathered already: by the worker while the card drew the last one, or here in a frame not drawn.</summary>
    bool _ahead;

    /// <summary>The frame the worker simulates, and its step, read with the input before it starts.</summary>
    int _next;
    float _step;

    /// <summary>Whether the screen recorded tells the banner's fault in its own words, so the banner keeps quiet.</summary>
    bool _screenSaysFault;

    /// <summary>The worlds lent to the worker while it runs: this thread may not read them then.</summary>
    World? _lentViewer;

    int _exitCode;

    /// <summary>Whether a frame was drawn yet: the first may wait for the window to take its kept size.</summary>
    bool _shown;

    /// <summary>The first of the frames not drawn while the window changed size, whose screenshots the next drawn frame takes.</summary>
    int? _firstUndrawn;

    /// <summary>
    /// Takes over the open window with its world; a world that could not be made comes as an empty one and the
    /// reason, told on the error screen. A copy started while another plays on its data folder only says so.
    /// </summary>
    public FrameLoop(LaunchOptions options, World world, Exception? cannotStart, bool anotherCopyPlays, TextFont font,
        DecodedPictures pictures, SoundPlayer sound, WindowKeeper window, Replay? replay = null)
    {
        _replay = replay;
        _options = options;
        _world = world;
        _cannotStart = cannotStart;
        _anotherCopyPlays = anotherCopyPlays;
        _textures = new TextureCache(pictures);
        _field = new FieldFrame(_textures);
        _font = font;
        _overlay = new WidgetDrawer(_textures, _font);
        _banner = new FaultBanner(_font);
        _sound = sound;
        _window = window;
        _worker = new FrameWorker(WorkAhead);
    }

    /// <summary>Runs frames until the window closes, the game quits, the last scripted frame, or a quit from the error screen.</summary>
    public int Run()
    {
        Start();
        try
        {
            // The game's own quit control ends it as closing the window does.
            for (var frame = 1; !Raylib.WindowShouldClose() && !_world.QuitRequested; frame++)
                if (!Frame(frame)) break;
        }
        finally
        {
            ShutDown();
        }
        if (_options.Frames != null) Console.WriteLine(FrameTimeSummary(_frameTimes));
        return _exitCode;
    }

    void Start()
    {
        // A part of the game that fails is logged and named in the banner; the frame and the game go on.
        _world.OnFault = fault =>
        {
            World.LogFault(fault);
            _faults.Write(fault.Summary, fault.ToString());
            _banner.Show(fault.Summary, _faults.Where, fault.Error.Message);
        };
        if (_options.Seed is { } seed) _world.Random.Reseed(seed);
        MainMenuUIController.DebugRun = _options.Debug;
        if (GameSettings.Problem is { } settingsProblem) SaveNotice.Tell(_banner, settingsProblem);
        if (_cannotStart != null) Stop(_cannotStart);
        else if (_anotherCopyPlays)
        {
            _stopped = ErrorScreen.AlreadyRunning(UserDataFolder.Default());
            _exitCode = AlreadyRunningExitCode;
        }
        else if (_replay != null) Watch(_replay);
        else _world.Scenes.Load(_options.Scene);
        if (_window.Resized) _settling.Asked();
        _clock.Start();
    }

    /// <summary>One frame, in the order the game and the card share it; false when it was the last.</summary>
    bool Frame(int frame)
    {
        FollowWindow(frame);
        var last = frame == _options.Frames;
        // A scripted run's last frame is drawn all the same: it has to end with a picture.
        if (_settling.Waiting && !last && _stopped == null)
        {
            Undrawn(frame);
            return true;
        }
        CatchUp(frame);
        HandOver();

        // The next frame is simulated and gathered while this one is drawn and the card rasterises it.
        var working = !last && _stopped == null && StartAhead(frame + 1);
        Raylib.BeginDrawing();
        DrawGathered(frame);
        var quit = _stopped != null && _stopped.Draw(_font);
        var shotTaken = SaveScreenshots(frame);
        _ahead = false;
        if (working)
        {
            CardFlush.Send();
            _ahead = FinishAhead();
        }
        Raylib.EndDrawing();

        Time(shotTaken);
        return !last && !quit;
    }

    /// <summary>The error screen takes over from the game; the window stays open for the player to read it.</summary>
    void Stop(Exception e)
    {
        _stopped = new ErrorScreen(e, _faults);
        _exitCode = StoppedExitCode;
    }

    void ShutDown()
    {
        _worker.Dispose();
        // A replay's stand-in record goes first, so the player's own is what closing saves.
        _theatre?.Dispose();
        // The window's place is kept in the world's data folder, so while the world still runs.
        _window.Keep();
        // Unloading saves what saves on unload, even after a fault; a fault in it must not lose the rest.
        try
        {
            _world.Shutdown();
        }
        catch (Exception e)
        {
            _faults.Write(e.Message, $"Closing the game failed: {e}");
            Console.Error.WriteLine($"Closing the game failed: {e.Message}. {_faults.Where}.");
        }
        // GPU resources go before the window: their context dies with it.
        _field.Dispose();
        _textures.Dispose();
        _font.Dispose();
        _sound.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Fullscreen on F11 or as the settings ask, the scripted window changes due, and the window's size as the world's
    /// screen. A replay's battle keeps the screen it was recorded on, since picking answers to it: the window takes
    /// that size instead.
    /// </summary>
    void FollowWindow(int frame)
    {
        _settling.Look();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ScriptedWindowChange.ToggleFullscreen();
        var changed = false;
        foreach (var change in _options.WindowChangesAt(frame))
        {
            change.Apply();
            changed = true;
        }
        if (_window.Follow() || changed) _settling.Asked();
        var window = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_theatre == null)
        {
            _world.Screen = window;
            return;
        }
        _theatre.Viewer.Screen = window;
        if (window != _world.Screen && !Raylib.IsWindowFullscreen()) KeepRecordedSize();
    }

    /// <summary>
    /// The window back to the replay's size. Asked again each frame while the window is not that size, so the wait
    /// is begun only once: a window manager that refuses the size must not keep every frame from being drawn.
    /// </summary>
    void KeepRecordedSize()
    {
        Raylib.SetWindowSize(_world.Screen.Width, _world.Screen.Height);
        if (!_settling.Waiting) _settling.Asked();
    }

    /// <summary>
    /// A frame while the window changes size: the game goes on and the events are read, as at the end of a drawn
    /// frame, so no key or click is lost; nothing is drawn, and the frame's screenshots wait for the next drawn one.
    /// </summary>
    void Undrawn(int frame)
    {
        _firstUndrawn ??= frame;
        _ahead = (_ahead || Prepare(frame)) && Prepare(frame + 1);
        if (_shown) WindowSettling.ReadEvents();
        else WindowSettling.ShowBlank();
        _clock.Restart();
    }

    /// <summary>Starts watching a replay in the game's world, at the size it was recorded at.</summary>
    void Watch(Replay replay)
    {
        _theatre = ReplayTheatre.Open(_world, replay);
        _theatre.Viewer.OnFault = _world.OnFault;
        // The window takes the replay's size in the next frame's FollowWindow, on the window's thread.
    }

    /// <summary>The viewer left the replay: the game goes on from the menu, at its normal pace.</summary>
    void LeaveReplay()
    {
        _theatre!.Dispose();
        _theatre = null;
        _world.Clock.TimeScale = 1f;
        _world.FramesPerShown = 1;
        _world.Scenes.Load(MainScene.Name);
    }

    /// <summary>Prepares this frame when the last one could not, or gathers it again for a window resized since.</summary>
    void CatchUp(int frame)
    {
        if (_stopped != null) return;
        if (!_ahead) Prepare(frame);
        // The same moment, seen anew through the resized window.
        else if (_field.GatheredFor != _world.Screen) Prepare(null);
    }

    /// <summary>Simulates frame next (null: none, the same moment again) and gathers its field, here; false when that stopped the game.</summary>
    bool Prepare(int? next)
    {
        // What still reaches the loop stops the game, never the window: the player reads what failed.
        try
        {
            if (next is { } frame)
            {
                ReadInput(frame);
                Simulate(frame);
            }
            _field.Gather(_world);
            return true;
        }
        catch (Exception e)
        {
            Stop(e);
            return false;
        }
    }

    /// <summary>
    /// What was gathered becomes what is drawn: the field's frame, and the interface recorded from the world at
    /// the same moment. The sounds of that frame play, and a save that failed in it is told.
    /// </summary>
    void HandOver()
    {
        if (_stopped != null) return;
        try
        {
            _field.Hand(_world);
            _overlay.Clear();
            _overlay.Record(_world);
            if (_theatre != null)
            {
                _overlay.Record(_theatre.Viewer);
                _sound.Play(_theatre.Viewer.System<SoundQueue>());
            }
            _sound.Play(_world.System<SoundQueue>());
            _saves.Check(_world.Store, _banner);
            // A fault the screen tells in its own words, such as a mission that cannot be played, is not told twice.
            _screenSaysFault = _banner.Cause is { } cause && ScreenSays(_world, cause);
        }
        catch (Exception e)
        {
            Stop(e);
        }
    }

    /// <summary>Reads the input for frame next and sets the worker on it; false when the input stopped the game.</summary>
    bool StartAhead(int next)
    {
        try
        {
            ReadInput(next);
        }
        catch (Exception e)
        {
            Stop(e);
            return false;
        }
        _next = next;
        _lentViewer = _theatre?.Viewer;
        Lend(_worker.ThreadId);
        _worker.Start();
        return true;
    }

    /// <summary>Waits for the worker; false when what it did stopped the game.</summary>
    bool FinishAhead()
    {
        try
        {
            _worker.Finish();
            return true;
        }
        catch (Exception e)
        {
            Stop(e);
            return false;
        }
        finally
        {
            Lend(0);
            _lentViewer = null;
        }
    }

    /// <summary>Marks the worlds as the worker's while it runs (0: back to whichever thread runs them), for the debug build's check.</summary>
    void Lend(int thread)
    {
        _world.WorkedOnBy = thread;
        _lentViewer?.WorkedOnBy = thread;
    }

    /// <summary>The worker's job: the frame set by <see cref="StartAhead"/>, simulated and gathered.</summary>
    void WorkAhead()
    {
        Simulate(_next);
        _field.Gather(_world);
    }

    /// <summary>Everything the player does before frame, handed to the world on the window's thread.</summary>
    void ReadInput(int frame)
    {
        _step = _options.Step ?? Raylib.GetFrameTime();
        // While a replay plays, everything the player does goes to the viewer's bar, never to the battle.
        var taker = _theatre?.Viewer ?? _world;
        var widgets = taker.System<WidgetSystem>();
        ScriptedInput.FeedAll(_options.Script, taker.Pointer, widgets, frame, Raylib.GetMousePosition(),
            Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Right));
        InterfaceInput.Feed(widgets);
    }

    /// <summary>One frame of the game with the input read for it; makes no call to the window or the card.</summary>
    void Simulate(int frame)
    {
        if (_theatre != null)
        {
            _theatre.Advance(_step);
            if (_theatre.LeaveAsked) LeaveReplay();
            return;
        }
        _options.Fault?.Before(frame);
        // At double speed, two frames of the same step: the battle goes as it would at normal speed.
        _world.ShownFrame(_step);
        if (ReplayPlayback.TakeRequest() is { } replay) Watch(replay);
    }

    /// <summary>The field, the overlay and the banner as last gathered; a draw that fails stops the game.</summary>
    void DrawGathered(int frame)
    {
        if (_stopped != null) return;
        try
        {
            _options.Fault?.WhileDrawing(frame, _world);
            _field.Draw();
            _overlay.Draw();
            if (!_screenSaysFault) _banner.Draw();
        }
        catch (Exception e)
        {
            LeaveDrawModes();
            Stop(e);
        }
    }

    /// <summary>The screenshots asked for after this frame and the undrawn ones before it; true when there were any.</summary>
    bool SaveScreenshots(int frame)
    {
        var taken = false;
        for (var after = _firstUndrawn ?? frame; after <= frame; after++)
            foreach (var shot in _options.ScreenshotsAfter(after))
            {
                taken = true;
                if (!SaveScreenshot(shot)) _exitCode = 1;
            }
        _firstUndrawn = null;
        return taken;
    }

    void Time(bool shotTaken)
    {
        if (!_shown && _options.Frames != null) Console.WriteLine(FirstFrameLine());
        _shown = true;
        // Saving the screenshot is no part of what a player waits for.
        if (!shotTaken) _frameTimes.Add(_clock.Elapsed.TotalMilliseconds);
        _clock.Restart();
    }

    static bool ScreenSays(World world, string message) =>
        world.System<WidgetSystem>().DrawOrder().Exists(rect => rect.GetComponent<TextWidget>() is { } text && text.Text == message);

    /// <summary>After a draw that failed half way, back to plain screen drawing; both calls are harmless when not needed.</summary>
    static void LeaveDrawModes()
    {
        Raylib.EndScissorMode();
        Raylib.EndMode3D();
    }

    /// <summary>Reads back the finished frame before it is shown; TakeScreenshot would drop the folders of the path.</summary>
    static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var saved = (bool)Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!saved) Console.Error.WriteLine($"Could not write the screenshot to {full}.");
        return saved;
    }

    /// <summary>For start-up timings: the window benchmark reads this line.</summary>
    static string FirstFrameLine() => FormattableString.Invariant(
        $"First frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started.");

    static string FrameTimeSummary(List<double> frameTimes)
    {
        // The first frames pay for start-up (shader cache, first scene); the steady state is what a player feels.
        var steady = frameTimes.Skip(Math.Min(10, frameTimes.Count / 2)).Order().ToList();
        if (steady.Count == 0) return "No frames ran.";
        return $"{frameTimes.Count} frames: median {steady[steady.Count / 2]:0.00} ms, 99th percentile {steady[Math.Min(steady.Count - 1, steady.Count * 99 / 100)]:0.00} ms, slowest {steady[^1]:0.00} ms (after the first {frameTimes.Count - steady.Count}).";
    }
}
