namespace Vorlan.Tests.Support;

/// <summary>
/// Every static that outlives a world, and why, in one place beside the one reset that returns them all to
/// their start state. Worlds themselves run side by side (one current world per thread, each with its own
/// clocks, scenes, systems, cameras, widgets, resources, store, finished-game log and generator); these do
/// not, because the game runs one world per process and was designed with them:
/// <list type="bullet">
/// <item>the configuration tables (missions, levels, troops, modifiers, general settings): read once from
/// shipped files, the same for every world;</item>
/// <item>the player record and its events (<c>PlayerModel</c>), the settings (<c>GameSettings</c>), the mission
/// picked to play (<c>MissionChoice</c>) and whether this is a debug run (<c>MainMenuUIController.DebugRun</c>): one player
/// per process;</item>
/// <item><c>Utility</c>'s real-time dispatcher and its shuffle generator: the dispatcher is a node in the
/// world that first asked for a delay, so its calls belong to that world;</item>
/// <item><c>WorldCamera.camera</c>, <c>RaycastFromMouse.onMouseDown</c> and <c>GameDependencies.onReady</c>:
/// the battle's camera, the pointer announcement and the map hand-off, each meant for the one battle;</item>
/// <item><c>PlaySound.onPlay</c> and <c>AvatarController</c>'s avatars: the sound hook and the opponents
/// the screens show;</item>
/// <item>the replay being watched and the one asked for (<c>ReplayPlayback</c>), and the last battle kept
/// (<c>BattleRecorder</c>): the window watches one replay at a time, and its player's record stands aside meanwhile.</item>
/// </list>
/// The tables and the player record are read and saved through the current world (TempGameData gives it
/// temporary files).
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
        Utility.ResetForTests();
        RaycastFromMouse.ResetListeners();
        ConfigTable.ResetAll();
        PlayerModel.Reset();
        MissionChoice.PickNext();
        MainMenuUIController.DebugRun = false;
        GameSettings.Reset();
        WorldCamera.camera = null;
        GameDependencies.onReady = null;
        PlaySound.onPlay = null;
        AvatarController.Reset();
        ReplayPlayback.Current?.Dispose();
        ReplayPlayback.TakeRequest();
        BattleRecorder.ResetLast();
    }
}
