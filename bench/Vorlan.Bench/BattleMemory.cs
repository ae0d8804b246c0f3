using System.Numerics;
using Vorlan.Engine;
using static TroopsConfig;

namespace Vorlan.Bench;

/// <summary>
/// What a long session keeps: one world plays the campaign's missions in turn, each battle from loading the
/// game scene to its result (every squad but the general sent at the nearest enemy squad, as a drawn path
/// would), then leaves for an empty scene, where the heap is collected and measured. Not a BenchmarkDotNet
/// run: what counts is the growth from the first battle to the last, not the time.
/// </summary>
public static class BattleMemory
{
    const string Between = "Between battles";
    const float Frame = 1f / 60f;

    /// <summary>A battle still going after this much game time is left as it stands.</summary>
    const float LongestBattle = 240f;

    public static void Run(int battles)
    {
        using var session = new BenchSession();
        using var log = GameLog.Capture();
        var host = new HeadlessHost();
        session.Serve(host.World);
        try
        {
            GameScenes.RegisterAll(host.World.Scenes);
            host.World.Scenes.Register(Between, _ => { });
            var missions = MissionsConfig.AllMissions.Count;
            var first = 0L;
            Console.WriteLine("| Battle | Mission | Result | Game seconds | Managed heap after (KB) | Change since battle 1 (KB) | Nodes after |");
            Console.WriteLine("|---:|---:|---|---:|---:|---:|---:|");
            for (var battle = 1; battle <= battles; battle++)
            {
                PlayerModel.LastCompletedLevelIndex = (battle - 1) % missions - 1;
                var mission = MissionsConfig.CurMissionsProps.id;
                var (result, seconds) = Play(host);
                host.World.Scenes.Load(Between);
                host.StepFrames(3, Frame);
                log.Clear();
                var heap = Collected();
                if (battle == 1) first = heap;
                Console.WriteLine($"| {battle} | {mission} | {result} | {seconds:F0} | {heap / 1024} | {(heap - first) / 1024:+#;-#;0} | {host.World.NodeCount} |");
            }
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>The bytes of live objects: what a full, compacting collection finds still reachable.</summary>
    static long Collected()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetGCMemoryInfo(GCKind.FullBlocking).PromotedBytes;
    }

    /// <summary>Plays the current mission to its result, or until it has gone on too long; <paramref name="eachFrame"/> after every frame.</summary>
    internal static (string Result, float Seconds) Play(HeadlessHost host, Action? eachFrame = null)
    {
        host.World.Scenes.Load(GameScene.Name);
        host.StepFrames(2, Frame);
        var battle = host.World.Scenes.ActiveScene.FindAll<Battle>().Single();
        var result = "left";
        battle.onWin.AddListener(() => result = "won");
        battle.onLose.AddListener(() => result = "lost");
        battle.PauseUnpause(false);
        var player = battle.allArmies[0];
        var enemy = battle.allArmies[1];
        var moving = player.allSquads.Where(s => s.SquadType != TrooperType.General).ToList();
        var start = host.Clock.Time;
        while (result == "left" && host.Clock.Time - start < LongestBattle)
        {
            foreach (var squad in moving.ToArray())
            {
                var target = enemy.allSquads.Where(s => s.Node.ActiveInHierarchy).MinBy(s => Vector3.DistanceSquared(s.Node.Position, squad.Node.Position));
                if (target == null) break;
                // Within its range the path ends, as the path drawer ends it on contact, and the soldiers fight.
                if (Vector3.Distance(target.Node.Position, squad.Node.Position) < squad.attackRange.baseRange || squad.Units.Count == 0)
                {
                    squad.dottedLine?.onMoveComplete?.Invoke();
                    moving.Remove(squad);
                    continue;
                }
                squad.MoveTo(target.Node.Position);
            }
            host.Step(Frame);
            eachFrame?.Invoke();
        }
        return (result, host.Clock.Time - start);
    }
}
