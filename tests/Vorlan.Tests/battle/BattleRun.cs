using System.Numerics;
using System.Text.Json;
using Vorlan.Engine;
using Vorlan.Sim;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Battle;

/// <summary>
/// A battle in a headless world with a fresh profile: the shipped tables (or fixture ones), a key-value
/// store and finished-game records in temporary folders, the log captured. <see cref="Start"/> loads the
/// game scene and steps until both armies stand.
/// </summary>
sealed class BattleRun : IDisposable
{
    public BattleRun(bool shippedTables = true)
    {
        Data = new TempGameData(shippedTables);
        Log = GameLog.Capture();
        if (shippedTables) GameScenes.RegisterAll(Host.World.Scenes);
        else GameScene.Register(Host.World.Scenes);
    }

    public TempGameData Data { get; }
    public HeadlessHost Host => Data.Host;
    public LogCapture Log { get; }
    public Vorlan.Battle Battle { get; private set; } = null!;
    public Army Player => Battle.allArmies[0];
    public Army Enemy => Battle.allArmies[1];

    /// <summary>Registers a map built from data rather than a shipped file.</summary>
    public void AddMap(string name, MapData map) => Host.World.Scenes.Register(name, _ => MapScene.Build(map));

    /// <summary>Loads the game scene for the current mission; returns once the armies stand.</summary>
    public BattleRun Start()
    {
        Host.World.Scenes.Load(GameScene.Name);
        Host.Step();
        Battle = Host.World.Scenes.ActiveScene.FindAll<Vorlan.Battle>().Single();
        Host.Step();
        Assert.Equal(2, Battle.allArmies.Count);
        PastWelcome();
        return this;
    }

    /// <summary>The first level's welcome card covers the field until its Start is pressed, as a player would.</summary>
    void PastWelcome()
    {
        var start = Host.World.Scenes.ActiveScene.FindAll<ButtonWidget>()
            .FirstOrDefault(b => b.IsUsable && b.Node.Name == "Start" && b.Node.Parent?.Parent?.Name == "Welcome");
        if (start == null) return;
        start.Click();
        Host.Step();
    }

    /// <summary>The finished-game records written so far.</summary>
    public List<JsonElement> Records()
    {
        var file = Host.World.Stats.FilePath;
        if (!File.Exists(file)) return [];
        return File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>
    /// Sends the squads at the enemy's nearest squad, as a drawn path would, and ends each one's move once
    /// its soldiers have an enemy listed, as the path drawer does on contact; a squad left with nobody to
    /// fight is sent again, as a player would. Steps until <paramref name="over"/>, for at most
    /// <paramref name="seconds"/>.
    /// </summary>
    public void Charge(List<Squad> squads, Func<bool> over, float seconds = 120f)
    {
        var moving = new HashSet<Squad>();
        for (var frame = 0; frame < 60 * seconds && !over(); frame++)
        {
            foreach (var squad in squads)
            {
                if (squad.Units.Any(u => u.squadsForAttack.Count > 0))
                {
                    if (moving.Remove(squad)) squad.dottedLine!.onMoveComplete!();
                    continue;
                }
                var target = Enemy.allSquads.Where(s => s.Node.ActiveSelf).MinBy(s => Vector3.Distance(s.Node.Position, squad.Node.Position));
                if (target == null) continue;
                moving.Add(squad);
                squad.MoveTo(target.Node.Position);
            }
            Host.Step();
        }
        Assert.True(over(), $"the battle did not end within {seconds} s");
    }

    public static Vector2 ScreenOf(Vector3 ground) => ScriptedFinger.ScreenOf(ground);

    public void Drag(Squad squad, Vector3 to) => Drag(Host, squad, to);

    /// <summary>Presses on the squad, drags straight to the point one frame at a time and lets go: the simulator's finger.</summary>
    public static void Drag(HeadlessHost host, Squad squad, Vector3 to) => new ScriptedFinger(host).Drag(squad.Node.Position with { Y = 0f }, to);

    public static bool Following(Squad squad) =>
        squad.dottedLine!.moveHelperGO?.GetComponent<PathMoveHelper>()?.tween is { IsRunning: true };

    public static bool Fighting(Squad squad) => squad.Units.Any(u => u.squadsForAttack.Count > 0);

    public static IEnumerable<Unit> UnitsOf(Army army) => army.allSquads.SelectMany(s => s.Units);

    public void Dispose()
    {
        Log.Dispose();
        Data.Dispose();
    }
}
