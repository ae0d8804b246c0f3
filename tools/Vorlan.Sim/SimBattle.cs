using System.Globalization;
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Sim;

/// <summary>
/// Plays one mission in a headless world with the game's own scenes and tables, commanded by a strategy
/// through a finger on the pointer. The player is a little imprecise, as a person is: where it lets go,
/// how long it looks before acting and which idle squad it sees first vary with the run's seed.
/// </summary>
public static class SimBattle
{
    /// <summary>Game seconds after the release within which a battle must end, or it counts as stalled.</summary>
    public const float DefaultLimit = 600f;

    /// <summary>How far from the aimed point a drag may end.</summary>
    const float AimSpread = 0.4f;

    /// <summary>Game seconds the player looks at the field between rounds of orders.</summary>
    const float LookMin = 0.3f, LookMax = 0.8f;

    /// <summary>Frames the game scene may take to load its map and stand both armies.</summary>
    const int SetUpFrames = 30;

    /// <summary>How many missions the campaign holds, read through a world of its own as the game reads its tables.</summary>
    public static int MissionCount()
    {
        using var host = new HeadlessHost();
        return MissionsConfig.AllMissions.Count;
    }

    /// <summary>
    /// Plays mission <paramref name="mission"/> (from 1) on <paramref name="ground"/>'s throw-away profile; the
    /// mission is chosen through the player's progress.
    /// </summary>
    /// <param name="trace">Hears a line for every squad destroyed and one for the end, when given.</param>
    public static BattleOutcome Play(SimGround ground, int mission, string strategyName, int run, int seed, float limit = DefaultLimit, Action<string>? trace = null)
    {
        var strategy = Strategy.ByName(strategyName);
        var battleSeed = SeedOf(mission, strategyName, run, seed);
        var rng = new Random(battleSeed);
        using var log = GameLog.Capture();
        using var host = new HeadlessHost();
        ground.Furnish(host.World);
        host.World.Random.Reseed(battleSeed);
        PlayerModel.LastCompletedLevelIndex = mission - 2;
        try
        {
            GameScenes.RegisterAll(host.World.Scenes);
            host.World.Scenes.Load(GameScene.Name);
            var battle = StandArmies(host, mission);
            var field = new BattleField(battle);
            var finger = new ScriptedFinger(host);

            BattleResult? result = null;
            battle.onWin.AddListener(() => result ??= BattleResult.Win);
            battle.onLose.AddListener(() => result ??= BattleResult.Loss);
            float? released = null;
            battle.onMove.AddListener(() => released ??= host.Clock.Time);
            if (trace != null) Trace(battle, () => host.Clock.Time - (released ?? host.Clock.Time), trace);

            var nextLook = 0f;
            while (result == null && host.Clock.Time - (released ?? 0f) < limit)
            {
                if (host.Clock.Time >= nextLook)
                {
                    foreach (var order in Shuffled(strategy.Orders(field).ToList(), rng))
                    {
                        if (result != null) break;
                        // The field moves on while the player draws; an order whose squad has gone is dropped.
                        if (!order.Squad.Node.ActiveInHierarchy || order.Squad.Units.Count == 0) continue;
                        var through = (Vector3[])order.Through.Clone();
                        through[^1] += Spread(rng);
                        var touch = BattleField.TouchPoint(order.Squad);
                        ClearTheWay(host, finger, ScriptedFinger.ScreenOf(touch));
                        finger.Drag(touch, through);
                    }
                    nextLook = host.Clock.Time + LookMin + (float)rng.NextDouble() * (LookMax - LookMin);
                }
                host.Step();
            }

            var seconds = host.Clock.Time - (released ?? host.Clock.Time);
            var outcome = new BattleOutcome(mission, strategy.Name, run, result ?? BattleResult.Stall, seconds,
                BattleField.Soldiers(field.Player), BattleField.Soldiers(field.Enemy));
            trace?.Invoke(string.Create(CultureInfo.InvariantCulture,
                $"mission {mission}, {strategy.Name}, run {run + 1}: {outcome.Result} after {seconds:0.0} s, soldiers left {outcome.PlayerSoldiers} to {outcome.EnemySoldiers}"));
            return outcome;
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"Mission {mission}, {strategyName}, run {run + 1}: the game failed: {e.Message}", e);
        }
    }

    static void Trace(Battle battle, Func<float> seconds, Action<string> trace)
    {
        foreach (var (army, side) in new[] { (battle.allArmies[0], "player"), (battle.allArmies[1], "enemy") })
            foreach (var squad in army.allSquads)
                squad.onSquadDestroyed += s => trace(string.Create(CultureInfo.InvariantCulture, $"  {seconds(),6:0.0} s  {side} {s.SquadType} squad destroyed"));
    }

    /// <summary>
    /// A screen over the field where the player means to press (the first battle's welcome) is dismissed as a
    /// player would: a click on its confirming button.
    /// </summary>
    static void ClearTheWay(HeadlessHost host, ScriptedFinger finger, Vector2 screen)
    {
        var widgets = host.World.System<WidgetSystem>();
        for (var tries = 0; tries < 3 && widgets.CatchesPointerAt(screen); tries++)
        {
            var confirm = host.World.Scenes.ActiveScene.FindAll<ButtonWidget>()
                .Where(b => b.IsUsable && b.Key == WidgetKey.Confirm && b.GetComponent<WidgetRect>() != null)
                .Select(b => (Button: b, At: Centre(b.GetComponent<WidgetRect>()!.ScreenRect)))
                .FirstOrDefault(b => widgets.ButtonAt(b.At) == b.Button);
            if (confirm.Button == null) return;
            finger.Tap(confirm.At);
        }
    }

    static Vector2 Centre(ScreenRect rect) => new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);

    static Battle StandArmies(HeadlessHost host, int mission)
    {
        for (var frame = 0; frame < SetUpFrames; frame++)
        {
            host.Step();
            var battle = host.World.Scenes.ActiveScene.FindAll<Battle>().SingleOrDefault();
            if (battle is { allArmies.Count: 2 }) return battle;
        }
        throw new InvalidOperationException($"Mission {mission}: the armies did not stand within {SetUpFrames} frames.");
    }

    /// <summary>Most urgent first, but now and then the player sees the next squad before this one.</summary>
    static IEnumerable<Order> Shuffled(List<Order> orders, Random rng)
    {
        for (var i = 0; i + 1 < orders.Count; i++)
            if (rng.NextDouble() < 0.25) (orders[i], orders[i + 1]) = (orders[i + 1], orders[i]);
        return orders;
    }

    static Vector3 Spread(Random rng)
    {
        var angle = rng.NextDouble() * Math.PI * 2;
        var radius = AimSpread * Math.Sqrt(rng.NextDouble());
        return new Vector3((float)(Math.Cos(angle) * radius), 0f, (float)(Math.Sin(angle) * radius));
    }

    /// <summary>One seed per battle from the table's seed, so a battle plays the same whichever process or order runs it.</summary>
    public static int SeedOf(int mission, string strategy, int run, int seed)
    {
        var hash = (uint)seed;
        foreach (var part in new[] { (uint)mission, (uint)run })
            hash = (hash ^ part) * 16777619u;
        foreach (var c in strategy) hash = (hash ^ c) * 16777619u;
        return (int)(hash & 0x7FFFFFFF);
    }
}
