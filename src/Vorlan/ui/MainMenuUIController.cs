using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The menu's controls: a new player goes straight into the first battle, anyone else sees the level map
/// at their progress; play starts the next battle a second later; next and previous step the progress.
/// </summary>
public sealed class MainMenuUIController : Component
{
    /// <summary>Real seconds between the press of play and the battle, time for the screen to answer the press.</summary>
    const float LoadDelay = 1f;

    /// <summary>The game runs outside any authoring editor.</summary>
    const bool InEditor = false;

    public MainMenuMap? map;
    public GameEvent onStart = new();

    /// <summary>A battle is about to load, one second before it does.</summary>
    public GameEvent onLoadGame = new();

    public BoolEvent onDebug = new();

    protected override void OnStart()
    {
        onDebug.Invoke(InEditor);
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
        if (level >= 0) map?.OpenLevels(level);
    }

    /// <summary>Real time, so the battle comes even if game time was left frozen.</summary>
    public void OnPlayClicked()
    {
        onLoadGame.Invoke();
        Utility.Delay(LoadDelay, () => World.Scenes.Load(GameScene.Name, SceneLoadMode.Single));
    }

    /// <summary>Moves the real progress on; it is saved when the menu is left.</summary>
    public void NextMap()
    {
        PlayerModel.LastCompletedLevelIndex++;
        UpdateMap();
    }

    public void PrevMap()
    {
        PlayerModel.LastCompletedLevelIndex = Math.Max(-1, PlayerModel.LastCompletedLevelIndex - 1);
        UpdateMap();
    }
}
