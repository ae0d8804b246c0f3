namespace Vorlan.Engine;

/// <summary>A requested scene load; done once the scene's nodes stand, on a later frame.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, SceneLoadMode mode, int dueFrame)
    {
        SceneName = sceneName;
        Mode = mode;
        DueFrame = dueFrame;
    }

    public string SceneName { get; }
    public SceneLoadMode Mode { get; }
    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0f;
    public Scene? Scene { get; private set; }

    /// <summary>What stopped the scene's build, or null: the scene stands with what was made before it.</summary>
    public Exception? Error { get; internal set; }

    internal int DueFrame { get; }

    public event Action<SceneLoad>? Completed;

    public override string ToString() => $"scene \"{SceneName}\"";

    internal void Finish(Scene scene)
    {
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
