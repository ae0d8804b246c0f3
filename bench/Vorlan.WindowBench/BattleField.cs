using System.Numerics;
using Vorlan.Platform;
using static TroopsConfig;
using static Vorlan.LevelsConfig;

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

    /// <summary>Facing squads this far apart, centre to centre: their fronts nearly touch.</summary>
    const float PairGap = 2.6f;
    const float PairSpacingX = 5f;
    const float RowSpacingZ = 10f;

    static readonly TrooperType[] Types = [TrooperType.Spear, TrooperType.Archer, TrooperType.Horse];

    readonly LogCapture _log;

    public World World { get; }
    public OrthoCamera Camera { get; }

    public BattleField(int soldiers, (int Width, int Height) screen)
    {
        _log = GameLog.Capture();
        World = new World { Screen = screen };
        World.MakeCurrent();
        BattleLayers.Configure(World.System<PhysicsSpace>());

        var pairs = Math.Max(1, soldiers / SquadSize / 2);
        var perRow = (int)MathF.Ceiling(MathF.Sqrt(pairs));
        var rows = (pairs + perRow - 1) / perRow;
        var width = perRow * PairSpacingX;
        var depth = rows * RowSpacingZ;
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

        var player = new List<LevelItemProps>();
        var enemy = new List<LevelItemProps>();
        for (var p = 0; p < pairs; p++)
        {
            var x = (p % perRow + 0.5f) * PairSpacingX - width / 2;
            var z = (p / perRow + 0.5f) * RowSpacingZ - depth / 2;
            // The armies face each other across z = 0, so the enemy's frame is the player's turned round.
            player.Add(Entry(Types[p % 3], x, z));
            enemy.Add(Entry(Types[(p + 1) % 3], -x, -z));
        }
        foreach (var army in new[] { Raise(new Vector3(0, 0, -PairGap / 2), player, true), Raise(new Vector3(0, 0, PairGap / 2), enemy, false) })
        foreach (var squad in army.allSquads)
        foreach (var unit in squad.Units)
            unit.unitHealth.health = float.MaxValue;
        Soldiers = pairs * 2 * SquadSize;
    }

    public int Soldiers { get; }

    /// <summary>Soldiers striking right now; the fight is in full swing when all of them are.</summary>
    public int Fighting => _log.Lines.Count(l => l.StartsWith("Attack Started ")) - _log.Lines.Count(l => l.StartsWith("Attack Finished "));

    /// <summary>The log is kept in memory, not printed: the console is not what is measured.</summary>
    public void ClearLog() => _log.Clear();

    static LevelItemProps Entry(TrooperType type, float x, float z) =>
        new() { troopsId = type, amount = SquadSize, formation = Formation, pos = new Vector2(x, z) };

    static Army Raise(Vector3 spawn, List<LevelItemProps> items, bool player)
    {
        var army = ArmyContent.Army.Instantiate<Army>();
        var flag = PlayerModel.ResourceProvider.LoadSprite(player ? "Flags/Blue" : "Flags/Red");
        army.Init(items, new Node("Spawn point") { Position = spawn }, BattleContent.UnitTemplates(player), flag, player);
        return army;
    }

    public void Dispose()
    {
        World.Shutdown();
        _log.Dispose();
    }
}
