using System.Diagnostics;
using Raylib_cs;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// The native window: feeds the mouse to the world, runs the world's frame on the real clocks, and draws
/// what the main camera sees. Closing it shuts the world down, so everything that saves on unload saves.
/// </summary>
static class GameWindow
{
    const string Title = "Vorlan";

    public static int Run(LaunchOptions options)
    {
        // One copy plays on one data folder: a second would save the progress it read over the first's wins.
        // It opens its window only to say so, and loads nothing.
        using var running = DataFolderLock.Take(UserDataFolder.Default());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Rasterising the font and decoding the pictures take about as long as opening the window, so they go
        // beside it.
        var glyphs = TextFont.Rasterise();
        var pictures = DecodedPictures.Start(ResourceStore.Shared.Root);
        // Making the world and reading the map list need no window either, and take tens of milliseconds.
        var making = Task.Run(MakeWorld);
        // The menu is always there; any other scene is checked before any window opens, like every other bad option.
        if (options.Scene != MainScene.Name && !HasScene(making, options.Scene)) return 2;

        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        // Off unless asked: in software GL four samples nearly double the cost of a crowded frame.
        if (options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var opening = SoundPlayer.Open();
        Raylib.InitWindow(options.Width, options.Height, Title);
        // Escape belongs to the game (pause, back), not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
        // A world that cannot be made (a map list that cannot be read) is told on the error screen, not by the
        // window vanishing: the loop starts on that screen with an empty world.
        World world;
        Exception? cannotStart = null;
        try
        {
            world = Joined(making);
        }
        catch (Exception e)
        {
            cannotStart = e;
            world = new World();
            world.MakeCurrent();
        }

        var textures = new TextureCache(pictures);
        var field = new FieldFrame(textures);
        var font = new TextFont(glyphs.Result);
        if (options.Seed is { } seed) SharedRandom.Reseed(seed);
        if (cannotStart == null && !running.HeldElsewhere) world.Scenes.Load(options.Scene);
        var overlay = new WidgetDrawer(textures, font);
        var sound = opening.Result;
        var frameTimes = new List<double>();
        var exitCode = 0;
        var faults = new FaultLog(UserDataFolder.Default());
        var banner = new FaultBanner(font);
        // A part of the game that fails is logged and named in the banner; the frame and the game go on.
        world.OnFault = fault =>
        {
            World.LogFault(fault);
            faults.Write(fault.Summary, fault.ToString());
            banner.Show(fault.Summary, faults.Where, fault.Error.Message);
        };
        var saves = new SaveNotice();
        ErrorScreen? stopped = null;
        if (cannotStart != null) Stop(cannotStart);
        else if (running.HeldElsewhere)
        {
            stopped = ErrorScreen.AlreadyRunning(UserDataFolder.Default());
            exitCode = AlreadyRunningExitCode;
        }
        try
        {
            var clock = Stopwatch.StartNew();
            // Whether this frame was simulated and gathered while the card drew the last one.
            var ahead = false;
            for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) ScriptedWindowChange.ToggleFullscreen();
                foreach (var change in options.WindowChangesAt(frame)) change.Apply();
                world.Screen = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (stopped == null && !ahead) Prepare(frame);
                // The same moment, seen anew through the resized window.
                else if (stopped == null && field.GatheredFor != world.Screen) Prepare(null);

                Raylib.BeginDrawing();
                try
                {
                    if (stopped == null) DrawFrame(world, field, overlay, banner);
                }
                catch (Exception e)
                {
                    LeaveDrawModes();
                    Stop(e);
                }
                var quit = stopped != null && stopped.Draw(font);
                var last = frame == options.Frames;
                var shotTaken = false;
                foreach (var shot in options.ScreenshotsAfter(frame))
                {
                    shotTaken = true;
                    if (!SaveScreenshot(shot)) exitCode = 1;
                }
                // The card draws this frame while the next one is simulated and gathered.
                ahead = false;
                if (!last && !quit && stopped == null)
                {
                    CardFlush.Send();
                    ahead = Prepare(frame + 1);
                }
                Raylib.EndDrawing();

                if (frame == 1 && options.Frames != null) Console.WriteLine(FirstFrameLine());
                // Saving the screenshot is no part of what a player waits for.
                if (!shotTaken) frameTimes.Add(clock.Elapsed.TotalMilliseconds);
                clock.Restart();
                if (last || quit) break;
            }
        }
        finally
        {
            // Unloading saves what saves on unload, even after a fault; a fault in it must not lose the rest.
            try
            {
                world.Shutdown();
            }
            catch (Exception e)
            {
                faults.Write(e.Message, $"Closing the game failed: {e}");
                Console.Error.WriteLine($"Closing the game failed: {e.Message}. {faults.Where}.");
            }
            // GPU resources go before the window: their context dies with it.
            field.Dispose();
            textures.Dispose();
            font.Dispose();
            sound.Dispose();
            Raylib.CloseWindow();
        }
        if (options.Frames != null) Console.WriteLine(FrameTimeSummary(frameTimes));
        return exitCode;

        void Stop(Exception e)
        {
            stopped = new ErrorScreen(e, faults);
            exitCode = StoppedExitCode;
        }

        // Simulates frame next (null: none, the same moment again) and gathers its field; false when that stopped the game.
        bool Prepare(int? next)
        {
            // What still reaches the loop stops the game, never the window: the player reads what failed.
            try
            {
                if (next is { } frame)
                {
                    RunFrame(world, options, frame, sound);
                    saves.Check(banner);
                }
                field.Gather(world);
                return true;
            }
            catch (Exception e)
            {
                Stop(e);
                return false;
            }
        }
    }

    static World MakeWorld()
    {
        var world = new World();
        GameScenes.RegisterAll(world.Scenes);
        DemoScene.Register(world.Scenes);
        return world;
    }

    /// <summary>The world once made, current on this thread; a fault in the making is thrown as it was.</summary>
    static World Joined(Task<World> making)
    {
        var world = making.GetAwaiter().GetResult();
        world.MakeCurrent();
        return world;
    }

    static bool HasScene(Task<World> making, string scene)
    {
        World world;
        try
        {
            world = Joined(making);
        }
        catch (Exception)
        {
            // A world that cannot be made is told once the window is open, on the error screen.
            return true;
        }
        if (world.Scenes.IsRegistered(scene)) return true;
        Console.Error.WriteLine($"There is no scene \"{scene}\"; there are {string.Join(", ", world.Scenes.RegisteredNames.Order())}.");
        Console.Error.WriteLine(LaunchOptions.Usage);
        world.Shutdown();
        return false;
    }

    static bool ScreenSays(World world, string message) =>
        world.System<WidgetSystem>().DrawOrder().Exists(rect => rect.GetComponent<TextWidget>() is { } text && text.Text == message);

    /// <summary>The exit code of a run that stopped on the error screen.</summary>
    const int StoppedExitCode = 3;

    /// <summary>The exit code of a copy that did not play because another plays on its data folder.</summary>
    const int AlreadyRunningExitCode = 5;

    static void RunFrame(World world, LaunchOptions options, int frame, SoundPlayer sound)
    {
        var widgets = world.System<WidgetSystem>();
        ScriptedInput.FeedAll(options.Script, world.Pointer, widgets, frame, Raylib.GetMousePosition(),
            Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        InterfaceInput.Feed(widgets);
        options.Fault?.Before(frame);
        world.Frame(options.Step ?? Raylib.GetFrameTime());
        sound.Play(world.System<SoundQueue>());
    }

    static void DrawFrame(World world, FieldFrame field, WidgetDrawer overlay, FaultBanner banner)
    {
        field.Draw();
        overlay.Draw(world);
        // A fault the screen tells in its own words, such as a mission that cannot be played, is not told twice.
        if (banner.Cause is not { } cause || !ScreenSays(world, cause)) banner.Draw();
    }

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
