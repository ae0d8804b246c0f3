using Vorlan.Engine;

namespace Vorlan.Tests.Support;

/// <summary>
/// Every static that outlives a world, and why, in one place beside the one reset that returns them all to
/// their start state. Worlds themselves run side by side (one current world per thread, each with its own
/// clocks, scenes, systems, cameras and widgets); these do not, because the game runs one world per process
/// and was designed with them:
/// <list type="bullet">
/// <item>the configuration tables (missions, levels, troops, modifiers, general settings): read once from
/// shipped files, the same for every world;</item>
/// <item>the player record and its events (<c>PlayerModel</c>): one player per process;</item>
/// <item><c>Utility</c>'s real-time dispatcher and its shuffle generator: the dispatcher is a node in the
/// world that first asked for a delay, so its calls belong to that world;</item>
/// <item><c>WorldCamera.camera</c>, <c>RaycastFromMouse.onMouseDown</c> and <c>GameDependencies.onReady</c>:
/// the battle's camera, the pointer announcement and the map hand-off, each meant for the one battle;</item>
/// <item><c>SharedRandom</c>: the one generator the scenes share (safe to call from several threads, but
/// worlds on several threads draw from the same sequence);</item>
/// <item><c>ResourceStore.Shared</c>, <c>KeyValueStore.Shared</c> and <c>PlayStats.Shared</c>: the shipped
/// files, the player's store and the finished-games file, one of each per installation. Tests swap them
/// for temporary ones (TempGameData, BattleRun) and put them back.</item>
/// </list>
/// Tests that touch any of them join this collection, which never runs in parallel, and call
/// <see cref="Reset"/> first.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";

    /// <summary>Returns every static of the game to its start state.</summary>
    public static void Reset()
    {
        SharedRandom.Reseed(1234);
        Utility.ResetForTests();
        RaycastFromMouse.ResetListeners();
        MissionsConfig.Reset();
        LevelsConfig.Reset();
        TroopsConfig.Reset();
        ModidiersConfig.Reset();
        GeneralConfig.Reset();
        PlayerModel.Reset();
        WorldCamera.camera = null;
        GameDependencies.onReady = null;
        PlayStats.ResetShared();
        // Battles that end keep replays: never in the player's own folder.
        ReplayLibrary.Shared = new ReplayLibrary(Path.Combine(Path.GetTempPath(), $"vorlan-test-replays-{Environment.ProcessId}"));
        ReplayPlayback.Current?.Dispose();
        BattleRecorder.ResetLast();
        ReplayPlayback.TakeRequest();
        PlaySound.onPlay = null;
        AvatarController.Reset();
    }
}
