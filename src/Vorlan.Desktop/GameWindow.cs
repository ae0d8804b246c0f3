using Raylib_cs;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// The native window: opens it while the world, the font and the pictures are made beside it, then hands it to
/// the frame loop, which runs the world's frames on the real clocks and draws what the main camera sees. Closing
/// it shuts the world down, so everything that saves on unload saves.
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
        // Reading the interface font and decoding the pictures need no window, so they go beside its opening.
        var fontOpening = Task.Run(() => new TextFont());
        var pictures = DecodedPictures.Start(ResourceStore.BesideProgram);
        // Making the world and reading the map list need no window either, and take tens of milliseconds.
        var making = Task.Run(MakeWorld);
        // The menu is always there; any other scene is checked before any window opens, like every other bad option.
        if (options.Scene != MainScene.Name && !HasScene(making, options.Scene)) return 2;
        // A replay that will not play (damaged, or from another build) says so before any window opens.
        Replay? replay = null;
        if (options.Replay != null && !TryLoadReplay(making, options.Replay, out replay)) return 2;
        if (DisplayProbe.WhyNoDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return DisplayProbe.NoDisplayExitCode;
        }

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
        // The kept window is read from the world's data folder, so it comes back once the world is made, before
        // the first frame.
        var window = WindowKeeper.Restore(options, running.HeldElsewhere);
        return new FrameLoop(options, world, cannotStart, running.HeldElsewhere, fontOpening.Result, pictures, opening.Result, window, replay).Run();
    }

    /// <summary>The scenes a run may open, in order: for the help text.</summary>
    public static IEnumerable<string> SceneNames()
    {
        var world = MakeWorld();
        var names = world.Scenes.RegisteredNames.Order().ToList();
        world.Shutdown();
        return names;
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

    static bool TryLoadReplay(Task<World> making, string path, out Replay? replay)
    {
        replay = null;
        try
        {
            // The tables it is checked against are read through the world, once it is made.
            Joined(making);
        }
        catch (Exception)
        {
            // Told once the window is open, on the error screen.
            return true;
        }
        try
        {
            replay = ReplayFile.Load(path);
            return true;
        }
        catch (ReplayRefusedException e)
        {
            Console.Error.WriteLine(e.Message);
            return false;
        }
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
}
