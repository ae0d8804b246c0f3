using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// A factory for a configured node tree, the way an editor would author an object once and place copies.
/// The build step adds children and components and sets their values; creation notices go out only once
/// the whole tree stands, so components may look each other up in them.
/// </summary>
public sealed class Template
{
    readonly Action<Node> _build;

    public Template(string name, Action<Node> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>A fresh copy at the root of the active scene, or under a parent, at a world position.</summary>
    public Node Instantiate(Node? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var world = World.Current;
        using (world.BatchCreation())
        {
            var root = new Node(Name, parent);
            if (position is { } p) root.Position = p;
            if (rotation is { } r) root.Rotation = r;
            _build(root);
            return root;
        }
    }

    /// <summary>A fresh copy, answered with the first component of a type on its root or below.</summary>
    public T Instantiate<T>(Node? parent = null, Vector3? position = null, Quaternion? rotation = null) where T : class
    {
        var root = Instantiate(parent, position, rotation);
        return root.GetComponentInChildren<T>(includeInactive: true)
               ?? throw new InvalidOperationException($"Template \"{Name}\" makes no {typeof(T).Name}.");
    }
}
