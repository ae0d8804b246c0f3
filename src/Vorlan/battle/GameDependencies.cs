using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The hand-off every map scene carries: the two spawn points. When the map loads under a waiting battle it
/// announces itself; opened on its own, it starts the game on mission <see cref="devLevelIndex"/> instead,
/// on a record kept in memory only.
/// </summary>
public sealed class GameDependencies : Component
{
    /// <summary>The map arrived and a battle is waiting for it.</summary>
    public GameEvent onAwake = new();

    /// <summary>Mission number, from 1, that a map opened on its own starts.</summary>
    public int devLevelIndex = 3;

    /// <summary>A battle adds itself before it loads a map and removes itself once the map has arrived.</summary>
    public static Action<GameDependencies>? onReady;

    public Node? enemySpawnPoint;
    public Node? userSpawnPoint;

    protected override void OnCreated()
    {
        if (onReady == null)
        {
            // A map tried on its own plays on a record of its own: the player's saved progress stays as it is.
            PlayerModelBase.KeepInMemoryOnly();
            // The mission after the last completed one is the one that starts.
            MissionChoice.PickNext();
            PlayerModel.LastCompletedLevelIndex = devLevelIndex - 2;
            World.Scenes.Load(GameScene.Name, SceneLoadMode.Single);
            return;
        }
        onAwake.Invoke();
        onReady(this);
    }
}
