using System.Collections;
using Vorlan.Engine;

/// <summary>
/// Loads a scene by name: by itself a set time of game time after it is made, or when a binding asks.
/// The name goes to scene management unchanged, which refuses names it does not know.
/// </summary>
public class SceneLoader : Component
{
    public string sceneName = "";

    /// <summary>Load <see cref="sceneName"/> in place of everything once <see cref="delay"/> has passed.</summary>
    public bool loadOnAwake;

    /// <summary>Load <see cref="sceneName"/> on top of what is loaded once <see cref="delay"/> has passed.</summary>
    public bool loadAsyncOnAwake;

    /// <summary>Seconds of game time: a frozen game holds the automatic load back.</summary>
    public float delay;

    protected override void OnCreated() => Utility.Delay(delay, LoadOnAwake, this);

    void LoadOnAwake()
    {
        if (loadOnAwake) Load();
        if (loadAsyncOnAwake) LoadAsync();
    }

    public void Load(string _sceneName) => World.Scenes.Load(_sceneName, SceneLoadMode.Single);

    public void Load() => Load(sceneName);

    public void LoadAsync() => StartRoutine(LoadYourAsyncScene(sceneName));

    public IEnumerator LoadYourAsyncScene(string sceneName)
    {
        var load = World.Scenes.LoadAsync(sceneName, SceneLoadMode.Additive);
        while (!load.IsDone) yield return null;
    }
}
