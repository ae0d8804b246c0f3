using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The menu's controls: a new player goes straight into the first battle, anyone else sees the level map
/// at their progress and picks the mission to play, the next one or any won before; play starts it a
/// second later. In a debug run, two more controls step the real progress back and forth.
/// </summary>
public sealed class MainMenuUIController : Component
{
    /// <summary>Real seconds between the press of play and the battle, time for the screen to answer the press.</summary>
    const float LoadDelay = 1f;

    /// <summary>
    /// A run for whoever builds the game (the window's debug option), where the controls that edit progress
    /// are offered; a player never meets them.
    /// </summary>
    public static bool DebugRun { get; set; }

    public MainMenuMap? map;
    public GameEvent onStart = new();

    /// <summary>A battle is about to load, one second before it does.</summary>
    public GameEvent onLoadGame = new();

    /// <summary>Raised at start: true in a debug run.</summary>
    public BoolEvent onDebug = new();

    protected override void OnStart()
    {
        // Every visit to the menu starts at the next mission.
        MissionChoice.PickNext();
        onDebug.Invoke(DebugRun);
        onStart.Invoke();
        Init();
    }

    public void Init()
    {
        if (PlayerModel.LastCompletedLevelIndex < 0) OnPlayClicked();
        else UpdateMap();
    }

    public void UpdateMap()
    {
        var level = PlayerModel.LastCompletedLevelIndex;
        // A map left bare by a missions table that cannot be read has nothing to open.
        if (level >= 0 && map is { points.Length: > 0 }) map.OpenLevels(level);
    }

    /// <summary>Real time, so the battle comes even if game time was left frozen.</summary>
    public void OnPlayClicked()
    {
        onLoadGame.Invoke();
        Utility.Delay(LoadDelay, () => World.Scenes.Load(GameScene.Name, SceneLoadMode.Single));
    }

    /// <summary>Picks a mission on the map: the next one or one already won; the progress stays as it is.</summary>
    public void PickMission(int index) => MissionChoice.Pick(index);

    public void PreviousMission() => MissionChoice.Step(-1);

    public void NextMission() => MissionChoice.Step(1);

    /// <summary>Debug: moves the real progress on; it is saved when the menu is left.</summary>
    public void NextMap()
    {
        PlayerModel.LastCompletedLevelIndex++;
        UpdateMap();
    }

    /// <summary>Debug: moves the real progress back, not below none won; it is saved when the menu is left.</summary>
    public void PrevMap()
    {
        PlayerModel.LastCompletedLevelIndex = Math.Max(-1, PlayerModel.LastCompletedLevelIndex - 1);
        UpdateMap();
    }
}
