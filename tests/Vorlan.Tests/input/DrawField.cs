using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Config;
using static TroopsConfig;

namespace Vorlan.Tests.Input;

/// <summary>
/// A battlefield for drawing paths with a scripted pointer: fixture troops, the battlefield camera 20 units
/// over the origin looking straight down (size 5, +z at the top of a 1280x720 screen), the ground on the
/// battle's ground layer, the pointer picker, and squads made from the game's own template. Points are
/// given on the ground and turned into screen pixels.
/// </summary>
sealed class DrawField : IDisposable
{
    /// <summary>Speed 2 and a path factor of 1 for spearmen and archers: the budget is 5 × 1 × 2 × 1.3 = 13.</summary>
    const string Troops = """
        [
          {"type": "Archer", "atk": 100, "hp": 50, "speed": 120, "range": 6, "atkrate": 1, "path": 10},
          {"type": "Spear", "atk": 100, "hp": 50, "speed": 120, "range": 2, "atkrate": 2, "path": 10},
          {"type": "Horse", "atk": 100, "hp": 50, "speed": 240, "range": 2.5, "atkrate": 1, "path": 16},
          {"type": "General", "atk": 0, "hp": 100, "speed": 60, "range": 1.5, "atkrate": 0.5, "path": 6}
        ]
        """;

    const string Modifiers = """[{"type": "Hill", "dmg": 1.5, "range": 1.5, "speed": 1}]""";

    public const string PlayerArmy = "7a1d0c3e-0000-4000-8000-000000000001";
    public const string EnemyArmy = "7a1d0c3e-0000-4000-8000-000000000002";

    readonly TempGameData _data;

    /// <param name="pickerFirst">Make the picker before any squad, so it is updated before their drawers, as in the game scene.</param>
    public DrawField(bool pickerFirst = true)
    {
        // The data resets the statics; the camera comes after, or the reset would forget it.
        _data = new TempGameData().With("troops", Troops).With("Modifiers", Modifiers);
        Host = _data.Host;
        BattleLayers.Configure(Host.World.System<PhysicsSpace>());
        var eye = new Node("Camera") { Position = new Vector3(0, 20, 0), Rotation = Rotations.FromEulerDegrees(90, 0, 0) };
        Camera = eye.AddComponent<OrthoCamera>();
        Camera.OrthographicSize = 5f;
        eye.AddComponent<WorldCamera>();
        var ground = new Node("Ground") { Position = new Vector3(0, -0.05f, 0), Layer = BattleLayers.Ground };
        ground.AddComponent<BoxVolume>().Size = new Vector3(100, 0.1f, 100);
        Spawn = new Node("Spawn");
        Log = GameLog.Capture();
        if (pickerFirst) AddPicker();
    }

    public HeadlessHost Host { get; }
    public OrthoCamera Camera { get; }
    public Node Spawn { get; }
    public LogCapture Log { get; }
    public PointerInput Pointer => Host.Pointer;

    public RaycastFromMouse AddPicker()
    {
        var picker = new Node("Pointer picker").AddComponent<RaycastFromMouse>();
        picker.layers = 1 << BattleLayers.SquadBody;
        return picker;
    }

    /// <summary>A squad set up as an army would, of the player's army (drawing paths) unless told otherwise.</summary>
    public Squad Add(TrooperType type, Vector3 at, bool player = true, int cols = 1, int rows = 1)
    {
        var squad = BattleContent.Squad.Instantiate<Squad>(position: at);
        squad.Init(player ? PlayerArmy : EnemyArmy, type, cols * rows, cols, rows, BattleContent.UnitTemplates(player), Spawn, null, player);
        return squad;
    }

    public Vector2 ScreenOf(Vector3 ground)
    {
        var p = Camera.WorldToScreenPoint(ground);
        return new Vector2(p.X, p.Y);
    }

    public void Press(Vector3 at) => Pointer.Press(ScreenOf(at));

    public void MoveTo(Vector3 at) => Pointer.MoveTo(ScreenOf(at));

    public void Release() => Pointer.Release(Pointer.Position);

    public void Frame() => Host.Step();

    /// <summary>The path spheres standing in the scene, whoever dropped them.</summary>
    public int SpheresInScene() => Host.World.Scenes.ActiveScene.Roots.Count(n => n.Name == "Path sphere" && n.Exists);

    public void StepFrames(int frames) => Host.StepFrames(frames);

    /// <summary>Presses on the first point and moves on through the others, holding the pointer down; the caller releases.</summary>
    public void DrawThrough(Vector3[] points, float step, Action? eachFrame = null)
    {
        Press(points[0]);
        Frame();
        eachFrame?.Invoke();
        MoveThrough(points, step, eachFrame);
    }

    /// <summary>
    /// Moves the pointer from the first point through the others in straight steps of at most
    /// <paramref name="step"/> units, one frame each; <paramref name="eachFrame"/> runs after every frame.
    /// </summary>
    public void MoveThrough(Vector3[] points, float step, Action? eachFrame = null)
    {
        for (var i = 1; i < points.Length; i++)
        {
            var from = points[i - 1];
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, points[i]) / step - 1e-4f));
            for (var s = 1; s <= steps; s++)
            {
                MoveTo(Vector3.Lerp(from, points[i], (float)s / steps));
                Frame();
                eachFrame?.Invoke();
            }
        }
    }

    /// <summary>Draws through the points and lets go: the path is handed on in the frame after.</summary>
    public void Drag(Vector3[] points, float step)
    {
        DrawThrough(points, step);
        Release();
        Frame();
    }

    public void Dispose()
    {
        Log.Dispose();
        _data.Dispose();
    }
}
