namespace Vorlan.Engine;

/// <summary>
/// Scenes by name. Names are looked up among the registered builders, never opened as files, so a name
/// read from a table cannot reach anything but a scene the game ships.
/// </summary>
public sealed class SceneManager
{
    const string StartSceneName = "Untitled";
    const int TeardownRounds = 4;

    readonly World _world;
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    readonly List<Scene> _loaded = new();
    readonly List<SceneLoad> _pending = new();
    Scene _active;
    Scene? _building;

    internal SceneManager(World world)
    {
        _world = world;
        _active = new Scene(StartSceneName);
        _loaded.Add(_active);
    }

    /// <summary>The world the scenes are loaded into; scene builders read its resources.</summary>
    public World World => _world;

    public Scene ActiveScene => _active;
    public IReadOnlyList<Scene> Loaded => _loaded;
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_builders.TryAdd(name, build)) throw new InvalidOperationException($"A scene named \"{name}\" is registered already.");
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene? GetLoaded(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Loads a scene at the start of the next frame.</summary>
    public SceneLoad Load(string name, SceneLoadMode mode = SceneLoadMode.Single) => Request(name, mode, framesAhead: 1);

    /// <summary>Loads a scene in the background; it stands a frame later than a plain load would.</summary>
    public SceneLoad LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Single) => Request(name, mode, framesAhead: 2);

    SceneLoad Request(string name, SceneLoadMode mode, int framesAhead)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene is named \"{name}\".", nameof(name));
        var load = new SceneLoad(name, mode, _world.Clock.FrameCount + framesAhead);
        _pending.Add(load);
        return load;
    }

    /// <summary>Destroys a loaded scene's nodes now, with their notices.</summary>
    public void Unload(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsUnloading) return;
        scene.IsUnloading = true;
        // A destroy notice may make a node at the scene's root; it goes with the scene in the next round.
        // After a few rounds the scene takes no more, so notices that make a node each time cannot loop.
        for (var round = 1; scene.Roots.Count > 0; round++)
        {
            if (round == TeardownRounds) scene.TakesNoRoots = true;
            var roots = scene.Roots.ToArray();
            scene.ClearRoots();
            foreach (var root in roots) root.DestroyNow(detach: false);
        }
        scene.IsLoaded = false;
        _world.SweepAtFrameEnd();
        _loaded.Remove(scene);
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[0] : AddEmpty();
    }

    Scene AddEmpty()
    {
        var scene = new Scene(StartSceneName);
        _loaded.Add(scene);
        return scene;
    }

    internal Scene SceneForNewRoots() => _building ?? _active;

    internal void CompleteDue()
    {
        var frame = _world.Clock.FrameCount;
        for (var i = 0; i < _pending.Count; i++)
        {
            var load = _pending[i];
            if (load.DueFrame > frame) continue;
            _pending.RemoveAt(i--);
            var scene = Build(load);
            _world.Guard("Load completion", load, l => l.Finish(scene));
        }
    }

    Scene Build(SceneLoad load)
    {
        if (load.Mode == SceneLoadMode.Single)
            foreach (var scene in _loaded.ToArray()) Unload(scene);
        var fresh = new Scene(load.SceneName);
        _loaded.Add(fresh);
        if (load.Mode == SceneLoadMode.Single)
        {
            _loaded.RemoveAll(s => s != fresh && s.Roots.Count == 0 && s.Name == StartSceneName);
            _active = fresh;
        }
        // The build puts its nodes into the new scene; what the creation notices make afterwards goes to
        // the active scene, as anything made at run time does.
        var batch = _world.BatchCreation();
        var previous = _building;
        _building = fresh;
        try
        {
            // A build that fails keeps what it made: the nodes still get their notices, and the frame goes on.
            var build = _builders[load.SceneName];
            _world.Guard("Build", load, _ =>
            {
                try
                {
                    build(fresh);
                }
                catch (Exception e)
                {
                    // Kept for whoever waits on the load, besides being reported.
                    load.Error = e;
                    throw;
                }
            });
        }
        finally
        {
            _building = previous;
            batch.Dispose();
        }
        return fresh;
    }

    internal void UnloadAll()
    {
        _pending.Clear();
        foreach (var scene in _loaded.ToArray()) Unload(scene);
    }
}
