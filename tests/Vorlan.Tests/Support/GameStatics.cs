using Vorlan.Platform;

namespace Vorlan.Tests.Support;

/// <summary>
/// The game keeps tables, the player record and process-wide events in static members. Tests that touch
/// them join this collection, which never runs in parallel, and call <see cref="Reset"/> first.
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
        PlaySound.onPlay = null;
        AvatarController.Reset();
    }
}
