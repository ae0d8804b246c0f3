namespace Vorlan.Engine;

/// <summary>A loaded scene: a name and the root nodes that belong to it.</summary>
public sealed class Scene
{
    readonly List<Node> _roots = new();

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    internal bool IsUnloading { get; set; }

    /// <summary>Set late in an unload: a node made at the root from then on is refused.</summary>
    internal bool TakesNoRoots { get; set; }
    public IReadOnlyList<Node> Roots => _roots;

    internal void AddRoot(Node node)
    {
        if (TakesNoRoots || !IsLoaded) throw new InvalidOperationException($"Scene \"{Name}\" is being unloaded; nothing new can be made in it.");
        _roots.Add(node);
    }

    internal void RemoveRoot(Node node) => _roots.Remove(node);

    internal void ClearRoots() => _roots.Clear();

    /// <summary>Every component of a type in this scene, inactive nodes included.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive: true));
        return list;
    }

    public override string ToString() => Name;
}
