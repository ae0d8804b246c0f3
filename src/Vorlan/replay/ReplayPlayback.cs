using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// Plays a replay in a world: the world is set back to the state the battle began in, the game scene is built
/// with the recorded seed, and each recorded frame is run with its step after its inputs are handed in again. The
/// host runs no input of its own meanwhile, so nothing the viewer does changes the battle. While it plays, a record
/// with the recorded progress stands in for the player's: nothing is saved, and no finished game is counted.
/// </summary>
public sealed class ReplayPlayback : IDisposable
{
    readonly World _world;
    readonly IDisposable _standIn;
    int _next;
    bool _done;

    ReplayPlayback(World world, Replay replay)
    {
        _world = world;
        Replay = replay;
        _standIn = PlayerModelBase.StandIn(new PlayerModelBase.PlayerData { completedLevel = replay.Progress });
    }

    /// <summary>The replay being watched, if any: the battle it builds takes its seed and records nothing.</summary>
    public static ReplayPlayback? Current { get; private set; }

    public static bool IsWatching => Current != null;

    /// <summary>The replay a control asked to watch; the host takes it and plays it between frames.</summary>
    public static Replay? Requested { get; private set; }

    public static void RequestWatch(Replay replay) => Requested = replay;

    /// <summary>The replay asked for, once: the host that plays it takes it.</summary>
    public static Replay? TakeRequest()
    {
        var requested = Requested;
        Requested = null;
        return requested;
    }

    public Replay Replay { get; }

    /// <summary>How the battle ended as it played back; null until it ends.</summary>
    public ReplayResult? Result { get; private set; }

    public int FramesPlayed => _next;

    /// <summary>True once every recorded frame has run.</summary>
    public bool IsOver => _next >= Replay.Frames.Count;

    /// <summary>Whether the battle ended as recorded, to the hundredth of a second.</summary>
    public bool Reproduced => Result != null && Result.ToString() == Replay.Result.ToString();

    /// <summary>The line the log gets when the replay has played out.</summary>
    public string EndLine => $"Replay ended: {ReplayResult.Describe(Result)} (recorded: {Replay.Result})";

    /// <summary>
    /// Starts playing <paramref name="replay"/> in <paramref name="world"/>, between two of its frames: the scene
    /// it shows is left in the first recorded frame, as the battle's scene came in when it was recorded.
    /// </summary>
    public static ReplayPlayback Begin(World world, Replay replay)
    {
        Current?.Dispose();
        var playback = new ReplayPlayback(world, replay);
        Current = playback;
        world.Restore(replay.Start);
        world.Scenes.Load(GameScene.Name);
        return playback;
    }

    /// <summary>Runs the next recorded frame; false when there was none. Logs <see cref="EndLine"/> after the last.</summary>
    public bool PlayFrame()
    {
        if (IsOver) return false;
        var frame = Replay.Frames[_next++];
        foreach (var input in frame.Inputs) input.Apply(_world);
        try
        {
            _world.Frame(frame.Step);
        }
        finally
        {
            if (IsOver && !_done)
            {
                _done = true;
                GameLog.Write(EndLine);
            }
        }
        return true;
    }

    /// <summary>Runs up to <paramref name="frames"/> recorded frames; how many ran.</summary>
    public int Play(int frames)
    {
        var played = 0;
        while (played < frames && PlayFrame()) played++;
        return played;
    }

    internal void BattleEnded(ReplayResult result) => Result ??= result;

    /// <summary>Gives the player's record back; the world stays as the replay left it.</summary>
    public void Dispose()
    {
        _standIn.Dispose();
        if (Current == this) Current = null;
    }
}
