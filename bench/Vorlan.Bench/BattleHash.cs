using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Vorlan.Engine;

namespace Vorlan.Bench;

/// <summary>
/// A fingerprint of what battles do: every soldier's position and health after every frame, hashed, for each
/// mission of the campaign played as a long session plays it, and for a crowded fight of facing armies whose
/// soldiers die. Run it on two builds: a change that only makes the game faster prints the same lines.
/// Not a BenchmarkDotNet run: what counts is the hash, not the time.
/// </summary>
public static class BattleHash
{
    const float Frame = 1f / 60f;
    const int SquadSize = 20;

    /// <summary>Frames of the crowded fight: long enough for squads to fall and the rest to close up.</summary>
    const int CrowdFrames = 1500;

    public static void Run(int crowd)
    {
        using var session = new BenchSession();
        using var log = GameLog.Capture();
        var all = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // The tables are read through a running world, so the count of missions comes with the first.
        for (int mission = 0, missions = 1; mission < missions; mission++)
        {
            using var host = new HeadlessHost();
            missions = MissionsConfig.AllMissions.Count;
            session.Serve(host.World);
            GameScenes.RegisterAll(host.World.Scenes);
            PlayerModel.LastCompletedLevelIndex = mission - 1;
            var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            var (result, seconds) = BattleMemory.Play(host, () => Add(hash, host.World));
            Report($"mission {mission + 1}, {result} after {seconds:F1} s", hash, all);
            log.Clear();
        }
        Report($"{Crowd(crowd, log, out var crowdHash)} soldiers in facing squads, {CrowdFrames} frames", crowdHash, all);
        Console.WriteLine($"all: {Convert.ToHexString(all.GetHashAndReset())}");
    }

    static int Crowd(int soldiers, LogCapture log, out IncrementalHash hash)
    {
        using var host = new HeadlessHost();
        BattleLayers.Configure(host.World.System<PhysicsSpace>());
        var pairs = Math.Max(1, soldiers / SquadSize / 2);
        var (_, width, depth) = FacingArmies.Grid(pairs);
        host.World.System<NavigationArea>().SetGround(GroundRect.Around(Vector3.Zero, width + 10, depth + 10));
        FacingArmies.Raise(pairs, SquadSize, "5x4", tough: false);
        hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        for (var i = 0; i < CrowdFrames; i++)
        {
            host.Step(Frame);
            Add(hash, host.World);
            log.Clear();
        }
        return pairs * 2 * SquadSize;
    }

    static void Report(string what, IncrementalHash hash, IncrementalHash all)
    {
        var digest = hash.GetHashAndReset();
        all.AppendData(digest);
        Console.WriteLine($"{what}: {Convert.ToHexString(digest)}");
    }

    /// <summary>Every soldier of the loaded scenes in scene order, alive or not yet gone: place and health.</summary>
    static void Add(IncrementalHash hash, World world)
    {
        Span<float> state = stackalloc float[4];
        foreach (var scene in world.Scenes.Loaded)
        foreach (var unit in scene.FindAll<Unit>())
        {
            var at = unit.Node.Position;
            (state[0], state[1], state[2], state[3]) = (at.X, at.Y, at.Z, unit.unitHealth.health);
            hash.AppendData(MemoryMarshal.AsBytes(state));
        }
    }
}
