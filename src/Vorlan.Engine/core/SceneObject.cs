namespace Vorlan.Engine;

/// <summary>
/// Anything that lives in the scene graph: nodes and components. Destruction waits for the end of the
/// frame; until then the object still answers, afterwards <see cref="Exists"/> is false for good.
/// </summary>
public abstract class SceneObject
{
    public bool Exists { get; private set; } = true;

    /// <summary>Asked for destruction this frame; it goes at the frame's end.</summary>
    public bool IsDestroyRequested { get; internal set; }

    internal void MarkGone() => Exists = false;

    /// <summary>True for nothing at all, and for a scene object that has been destroyed.</summary>
    public static bool IsGone(object? value) => value is null || value is SceneObject { Exists: false };

    public abstract void Destroy();
}
