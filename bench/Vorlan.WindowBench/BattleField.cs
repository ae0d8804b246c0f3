using System.Numerics;
using Vorlan.Engine;
using Vorlan.Bench;

namespace Vorlan.WindowBench;

/// <summary>
/// The battle as the game builds it, at any size: the game's camera, a ground, and two armies of squads of
/// twenty-five in the game's soldier models (spears, archers and horse), every squad pressed against one of the
/// other army. Soldiers are too tough to die, so the fight stays the same size while it is timed.
/// </summary>
sealed class BattleField : IDisposable
{
    const int SquadSize = 25;
    const string Formation = "5x5";

    readonly LogCapture _log;
    /// <summary>The log of the thread that simulates the battle once the window's frames start: captures are per thread.</summary>
    LogCapture? _simulatorsLog;

    public World World { get; }
    public OrthoCamera Camera { get; }

    public BattleField(int soldiers, (int Width, int Height) screen)
    {
        _log = GameLog.Capture();
        World = new World { Screen = screen };
        World.MakeCurrent();
        BattleLayers.Configure(World.System<PhysicsSpace>());

        var pairs = Math.Max(1, soldiers / SquadSize / 2);
        var (_, width, depth) = FacingArmies.Grid(pairs);
        World.System<NavigationArea>().SetGround(GroundRect.Around(Vector3.Zero, width + 10, depth + 10));

        var cameraNode = new Node("Camera") { Rotation = Rotations.FromEulerDegrees(GameScene.CameraTilt, 0f, 0f) };
        cameraNode.Position = -cameraNode.Forward * 60f;
        Camera = cameraNode.AddComponent<OrthoCamera>();
        Camera.NarrowestAspect = GameScene.FramedAspect;
        cameraNode.AddComponent<WorldCamera>();
        // The whole fight in view, as every mission frames its armies.
        Camera.OrthographicSize = MathF.Max(depth * 0.5f * MathF.Sin(GameScene.CameraTilt * MathF.PI / 180f) + 2.5f, (width + 2f) / 2f / GameScene.FramedAspect);

        var ground = new Node("Ground") { LocalScale = new Vector3(width * 3, 1, depth * 3) };
        var look = ground.AddComponent<Visual>();
        look.Shape = VisualShape.Plane;
        look.Material = new Material(MapScene.GroundColour);

        var flags = PlayerModel.ResourceProvider;
        FacingArmies.Raise(pairs, SquadSize, Formation, flags.LoadSprite("Flags/Blue"), flags.LoadSprite("Flags/Red"));
        Soldiers = pairs * 2 * SquadSize;
    }

    public int Soldiers { get; }

    /// <summary>Soldiers striking right now; the fight is in full swing when all of them are.</summary>
    public int Fighting => Lines.Count(l => l.StartsWith("Attack Started ")) - Lines.Count(l => l.StartsWith("Attack Finished "));

    IEnumerable<string> Lines => _simulatorsLog == null ? _log.Lines : _log.Lines.Concat(_simulatorsLog.Lines);

    /// <summary>Keeps the log of the thread this is called on as well: the one that simulates the battle.</summary>
    public void CaptureLogHere() => _simulatorsLog ??= GameLog.Capture();

    /// <summary>The log is kept in memory, not printed: the console is not what is measured.</summary>
    public void ClearLog()
    {
        _log.Clear();
        _simulatorsLog?.Clear();
    }

    public void Dispose()
    {
        World.Shutdown();
        _log.Dispose();
    }
}
