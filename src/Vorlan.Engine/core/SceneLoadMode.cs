namespace Vorlan.Engine;

public enum SceneLoadMode
{
    /// <summary>In place of every loaded scene, which is unloaded first.</summary>
    Single,

    /// <summary>On top of what is loaded.</summary>
    Additive,
}
