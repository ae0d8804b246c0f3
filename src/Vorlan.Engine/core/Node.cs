using System.Buffers;
using System.Numerics;

namespace Vorlan.Engine;

/// <summary>
/// One object of the scene graph: a name, a tag, a layer, an active flag, a place in the hierarchy,
/// a local transform and the components that give it behaviour.
/// </summary>
public sealed partial class Node : SceneObject
{
    readonly List<Node> _children = new();
    readonly List<Component> _components = new();
    Node? _parent;
    Scene? _scene;
    bool _activeSelf = true;
    bool _activeInHierarchy;
    bool _dying;

    // Components that step only when woken and read this node: a change to it wakes them.
    List<Component>? _stepWatchers;

    /// <summary>Makes a node at the root of the scene being built, or of the active scene.</summary>
    public Node(string name = "Node", Node? parent = null)
    {
        World = World.Current;
        Name = name;
        if (parent != null)
        {
            parent.RefuseIfGoing();
            _parent = parent;
            parent._children.Add(this);
            _activeInHierarchy = parent._activeInHierarchy;
        }
        else
        {
            _scene = World.SceneForNewRoots();
            _scene.AddRoot(this);
            _activeInHierarchy = true;
        }
        // Counted once it stands: a node refused a place under a dying parent never lived.
        World.NodeMade();
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    int _layer;

    /// <summary>Physics layer, 0 to 31; ray casts and sensors filter on it by mask.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            foreach (var component in _components)
                if (component is Volume volume) volume.LayerChanged();
        }
    }

    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public Scene Scene => Root._scene!;

    public Node Root
    {
        get
        {
            var node = this;
            while (node._parent != null) node = node._parent;
            return node;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        WakeStepWatchers();
        RefreshActive();
    }

    /// <summary>Moves the node under a new parent (or to the root of its scene), keeping its world place by default.</summary>
    public void SetParent(Node? parent, bool keepWorldTransform = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Node \"{Name}\" cannot be put under its own descendant \"{parent!.Name}\".");
        parent?.RefuseIfGoing();
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var scene = Scene;
        if (_parent != null) _parent._children.Remove(this);
        else _scene!.RemoveRoot(this);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            _scene = null;
        }
        else
        {
            _scene = scene;
            scene.AddRoot(this);
        }
        if (keepWorldTransform)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        else
        {
            MarkTransformChanged();
        }
        RefreshActive();
    }

    static float SafeDivide(float a, float b) => b == 0 ? 0 : a / b;

    void RefreshActive()
    {
        var active = _activeSelf && (_parent == null || _parent._activeInHierarchy);
        if (active == _activeInHierarchy) return;
        _activeInHierarchy = active;
        WakeStepWatchers();
        // Notices may add or remove components and children, so each list is read from a copy; the copies are
        // lent from a pool, since pooled effects are switched on and off many times a second in a battle.
        if (_components.Count > 0)
        {
            var components = Lend(_components);
            try
            {
                for (var i = 0; components[i] != null; i++) components[i].HierarchyActiveChanged(active);
            }
            finally
            {
                Return(components);
            }
        }
        // Most switched nodes are the leaves of pooled effects: nothing to lend for.
        if (_children.Count == 0) return;
        var children = Lend(_children);
        try
        {
            for (var i = 0; children[i] != null; i++) children[i].RefreshActive();
        }
        finally
        {
            Return(children);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Attaches a component made elsewhere; it gets its creation notice as an added one would.</summary>
    public Component Attach(Component component)
    {
        RefuseIfGoing();
        component.Node = this;
        _components.Add(component);
        World.Register(component);
        return component;
    }

    internal void Detach(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        World.CheckThread();
        foreach (var c in _components)
            if (c is T t && c.Exists) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && c.Exists) list.Add(t);
        return list;
    }

    /// <summary>The first component of a type on this node or below it, depth first; inactive nodes only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(list, includeInactive);
        return list;
    }

    void Collect<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && c.Exists) list.Add(t);
        foreach (var child in _children) child.Collect(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node != null; node = node._parent)
        {
            var found = node.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A descendant by name, depth first, or null.</summary>
    public Node? FindDescendant(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
            var found = child.FindDescendant(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Destroys the node and everything under it at the end of this frame.</summary>
    public override void Destroy() => World.RequestDestroy(this);

    /// <summary>Runs the destruction now: the frame's end, or a scene being unloaded.</summary>
    internal void DestroyNow() => DestroyNow(detach: true);

    /// <summary>
    /// Children go with their parent without leaving its list one by one, which would cost the square of
    /// their number when a node holding thousands of children goes; the list is emptied at the end.
    /// </summary>
    internal void DestroyNow(bool detach)
    {
        if (!Exists || _dying) return;
        _dying = true;
        // Each goes through a copy of the list, as its notices may change the list; the copies are lent,
        // so an arrow landing leaves no garbage behind.
        var children = Lend(_children);
        for (var i = 0; children[i] != null; i++) children[i].DestroyNow(detach: false);
        Return(children);
        _children.Clear();
        var components = Lend(_components);
        for (var i = 0; components[i] != null; i++) components[i].DestroyNow();
        Return(components);
        if (detach)
        {
            if (_parent != null) _parent._children.Remove(this);
            else _scene?.RemoveRoot(this);
        }
        World.NodeGone();
        WakeStepWatchers();
        MarkGone();
    }

    internal void WatchForStep(Component watcher) => (_stepWatchers ??= new List<Component>()).Add(watcher);

    /// <summary>Wakes the steps of the components that watch this node; those gone leave the list.</summary>
    internal void WakeStepWatchers()
    {
        var watchers = _stepWatchers;
        if (watchers == null) return;
        for (var i = watchers.Count - 1; i >= 0; i--)
        {
            var watcher = watchers[i];
            if (watcher.Exists)
            {
                World.WakeStep(watcher);
                continue;
            }
            watchers[i] = watchers[^1];
            watchers.RemoveAt(watchers.Count - 1);
        }
    }

    /// <summary>A copy of the list in a lent array, ended by a null.</summary>
    static T[] Lend<T>(List<T> list) where T : class
    {
        var copy = ArrayPool<T>.Shared.Rent(list.Count + 1);
        list.CopyTo(copy);
        copy[list.Count] = null!;
        return copy;
    }

    static void Return<T>(T[] copy) where T : class => ArrayPool<T>.Shared.Return(copy, clearArray: true);

    /// <summary>
    /// Nothing joins a node that is going: a destroy notice that added a component or a child to it would
    /// leave that piece alive and updating on a gone node for ever.
    /// </summary>
    void RefuseIfGoing()
    {
        if (!Exists) throw new InvalidOperationException($"Node \"{Name}\" is destroyed; nothing can be added to it.");
        if (_dying) throw new InvalidOperationException($"Node \"{Name}\" is being destroyed; nothing can be added to it.");
    }

    public override string ToString() => Name;
}
