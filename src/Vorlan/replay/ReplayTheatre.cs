using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// A replay being watched in a window: the playback in the battle's world, paced by the viewer's speed (x1, x2,
/// x4) or paused, and the viewer's own world with its bar of controls. The host hands the viewer's world every
/// input and the battle's world none, so watching never changes the battle.
/// </summary>
public sealed class ReplayTheatre : IDisposable
{
    public static readonly IReadOnlyList<int> Speeds = [1, 2, 4];

    /// <summary>A shown frame plays at most this many recorded frames per step of speed, so a stalled window does not run on for seconds.</summary>
    const int MostFramesPerShownAtX1 = 8;

    double _owed;

    ReplayTheatre(World battle, Replay replay)
    {
        Battle = battle;
        Playback = ReplayPlayback.Begin(battle, replay);
        Viewer = new World();
        Viewer.Screen = battle.Screen;
        Viewer.Scenes.Register(ReplayScreen.Name, _ => ReplayScreen.Build(this));
        Viewer.Scenes.Load(ReplayScreen.Name);
    }

    /// <summary>Starts watching <paramref name="replay"/> in <paramref name="battle"/>, between two of its frames.</summary>
    public static ReplayTheatre Open(World battle, Replay replay) => new(battle, replay);

    public World Battle { get; }
    public World Viewer { get; }
    public ReplayPlayback Playback { get; }

    public int Speed { get; private set; } = 1;
    public bool IsPaused { get; private set; }

    /// <summary>The viewer asked to leave: the host ends the theatre and goes back to the menu.</summary>
    public bool LeaveAsked { get; private set; }

    /// <summary>Raised when the speed or the pause changes, or the replay ends: the bar shows it.</summary>
    public event Action? Changed;

    public void SetSpeed(int speed)
    {
        if (!Speeds.Contains(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A replay plays at x1, x2 or x4.");
        Speed = speed;
        Changed?.Invoke();
    }

    public void TogglePause()
    {
        IsPaused = !IsPaused;
        Changed?.Invoke();
    }

    public void Leave() => LeaveAsked = true;

    /// <summary>
    /// One shown frame of <paramref name="realSeconds"/>: the viewer's world runs it, and the battle runs the
    /// recorded frames that fit in it at the speed chosen, each with its own recorded step.
    /// </summary>
    public void Advance(float realSeconds)
    {
        Viewer.Frame(realSeconds);
        Battle.MakeCurrent();
        if (IsPaused || Playback.IsOver)
        {
            _owed = 0;
            return;
        }
        _owed += (double)realSeconds * Speed;
        var wasOver = Playback.IsOver;
        for (var played = 0; played < MostFramesPerShownAtX1 * Speed && !Playback.IsOver; played++)
        {
            var step = Playback.Replay.Frames[Playback.FramesPlayed].Step;
            // A recorded frame plays once the viewer's time has reached it; a hair's rounding does not hold it back.
            if (_owed + 1e-6 < step) break;
            _owed -= step;
            Playback.PlayFrame();
        }
        if (!wasOver && Playback.IsOver) Changed?.Invoke();
    }

    public void Dispose()
    {
        Playback.Dispose();
        Viewer.Shutdown();
        Battle.MakeCurrent();
    }
}
