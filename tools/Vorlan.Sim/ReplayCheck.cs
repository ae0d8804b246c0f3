using Vorlan.Engine;

namespace Vorlan.Sim;

/// <summary>
/// Plays a replay headless, in a world of its own, and tells whether the battle ended as recorded. Frames are
/// run <c>framesPerShown</c> at a time, as the window runs them at double or fourfold speed.
/// </summary>
public static class ReplayCheck
{
    /// <summary>Plays every frame on <paramref name="ground"/>'s throw-away profile.</summary>
    public static (ReplayResult? Result, bool Reproduced, string EndLine) Play(SimGround ground, Replay replay, int framesPerShown = 1)
    {
        using var log = GameLog.Capture();
        using var host = new HeadlessHost();
        ground.Furnish(host.World);
        GameScenes.RegisterAll(host.World.Scenes);
        using var playback = ReplayPlayback.Begin(host.World, replay);
        while (playback.Play(framesPerShown) > 0) { }
        return (playback.Result, playback.Reproduced, playback.EndLine);
    }

    /// <summary>The simulator's --replay: loads the file, plays it and says whether it reproduced; the exit code.</summary>
    public static int Run(string path)
    {
        Replay replay;
        // The file is checked against the build's own tables, read through a world as the game reads them.
        using var reading = new HeadlessHost();
        try
        {
            replay = ReplayFile.Load(path);
        }
        catch (ReplayRefusedException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        using var ground = new SimGround();
        var (_, reproduced, line) = Play(ground, replay);
        Console.Out.WriteLine(line);
        Console.Out.WriteLine(reproduced ? "The replay reproduced the recorded result." : "The replay did not reproduce the recorded result.");
        return reproduced ? 0 : 1;
    }
}
