using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// Keeps the battle of its game scene as a replay. Made first as the scene is built, it seeds the game's chance
/// for the battle and starts recording the world's frames, the one being built included; when the battle ends it
/// keeps that frame too, and the replay goes to the library. In a replay being watched it seeds the chance as
/// the recorded battle had it and records nothing, and tells the playback how the battle ended.
/// </summary>
public sealed class BattleRecorder : Component
{
    InputRecording? _recording;
    ReplayPlayback? _playback;
    int _seed;
    int _progress;
    Battle? _battle;
    double _startTime;
    ReplayResult? _result;

    /// <summary>The last battle kept, for the result panel's "Watch"; null before any.</summary>
    public static Replay? LastKept { get; private set; }

    /// <summary>Where the last battle kept was written; null when it could not be.</summary>
    public static string? LastKeptPath { get; private set; }

    /// <summary>Starts the battle's replay (or joins the one being watched); call it before anything of the scene is made.</summary>
    public static BattleRecorder Start()
    {
        var recorder = new Node("Replay recorder").AddComponent<BattleRecorder>();
        var world = recorder.World;
        // A battle's speed is its own; it starts at normal speed.
        world.FramesPerShown = 1;
        if (ReplayPlayback.Current is { } playback)
        {
            recorder._playback = playback;
            recorder._seed = playback.Replay.Seed;
            // Picked here, once the scene it follows has gone (and let go of its own pick), before the battle reads it.
            MissionChoice.Pick(playback.Replay.Mission - 1);
            recorder._startTime = playback.Replay.Start.Clock.Time;
        }
        else
        {
            // Drawn from the game's chance itself, so a run seeded from the command line plays its battles the same.
            recorder._seed = world.Random.Range(0, int.MaxValue);
            recorder._recording = world.StartRecording();
            recorder._startTime = recorder._recording.Start.Clock.Time;
            // The progress decides what the battle's screen shows (the first battle's lessons); the mission is read
            // from the battle at its end, as the tables are not read yet: one at fault is the battle's to report.
            recorder._progress = PlayerModel.LastCompletedLevelIndex;
        }
        world.Random.Reseed(recorder._seed);
        return recorder;
    }

    /// <summary>Hears the battle's end.</summary>
    public void Watch(Battle battle)
    {
        _battle = battle;
        battle.onWin.AddListener(() => Ended(won: true));
        battle.onLose.AddListener(() => Ended(won: false));
    }

    void Ended(bool won)
    {
        if (_result != null) return;
        _result = new ReplayResult(won, Clock.PreciseTime - _startTime);
        if (_playback != null)
        {
            _playback.BattleEnded(_result);
            return;
        }
        if (_recording is not { IsRecording: true } recording) return;
        // The frame that ended the battle is the replay's last: kept once the world has finished it.
        recording.Ended += Keep;
        recording.EndAfterThisFrame();
    }

    void Keep(InputRecording recording)
    {
        if (_result == null || _battle == null) return;
        var mission = _battle.MissionIndex + 1;
        var replay = new Replay(mission, MissionsConfig.AllMissions[mission - 1].id ?? "", _progress, BuildStamp.Current, _seed, DateTimeOffset.UtcNow,
            recording.Start, recording.Frames, _result);
        LastKept = replay;
        LastKeptPath = ReplayLibrary.Of(World).Keep(replay);
    }

    /// <summary>A battle left before its end is no replay.</summary>
    protected override void OnDestroyed()
    {
        if (_recording is { IsRecording: true, EndsWithThisFrame: false }) _recording.Stop();
    }

    /// <summary>Forgets the last battle kept, as at start.</summary>
    internal static void ResetLast()
    {
        LastKept = null;
        LastKeptPath = null;
    }
}
