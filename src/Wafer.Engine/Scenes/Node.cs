using Wafer.Engine.Ui;

namespace Wafer.Engine.Scenes;

/// <summary>
/// A named element of the scene tree: ordered children, an active flag (effective only when every
/// parent is active too), a rectangle and components. A node without a scene is a template or a
/// tree being assembled; its components wake once it joins an activated scene.
/// </summary>
public sealed class Node
{
    private static long _sequence;
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;

    public Node(string name, Node? parent = null)
    {
        Name = name;
        if (parent != null) SetParent(parent);
    }

    internal Node(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
    }

    public string Name { get; set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this node belongs to; null for a detached tree.</summary>
    public Scene? Scene { get; private set; }

    public GameHost? Host => Scene?.Host;

    public RectLayout Rect { get; } = new();

    /// <summary>Where the widget system last placed this node (rects and the mapping to screen pixels).</summary>
    internal UiNodeLayout UiLayout;

    /// <summary>The layout pass that last left this node's children out (it clips them to nothing); 0 for none.</summary>
    internal int ChildrenSkippedAt;

    public bool IsDestroyed { get; private set; }

    public bool Visible => _activeSelf;

    /// <summary>True when this node and all its parents are active.</summary>
    public bool VisibleInTree
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n._activeSelf || n.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>Slash-separated names from the scene root's children down to this node.</summary>
    public string Path
    {
        get
        {
            if (Parent == null) return Name;
            var parts = new List<string>();
            for (var n = this; n?.Parent != null; n = n.Parent) parts.Add(n.Name);
            parts.Reverse();
            return string.Join('/', parts);
        }
    }

    /// <summary>Shows or hides the node and its subtree.</summary>
    public void SetVisible(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        if (active)
        {
            Host?.NoteNodeShown();
            Scene?.WakePending();
        }
        Lifecycle.RefreshEnabled(this);
    }

    /// <summary>Creates a child node at the end of the children.</summary>
    public Node CreateChild(string name) => new(name, this);

    /// <summary>Moves the node under a new parent, as its last child.</summary>
    public void SetParent(Node parent, int index = -1)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (IsDestroyed) throw new InvalidOperationException($"Node '{Name}' is destroyed.");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A node cannot become its own descendant.");
        Parent?._children.Remove(this);
        Parent = parent;
        if (index < 0 || index > parent._children.Count) parent._children.Add(this);
        else parent._children.Insert(index, this);
        if (Scene != parent.Scene)
        {
            SetSceneRecursive(parent.Scene);
            parent.Scene?.Adopt(this);
        }
        Host?.NoteNodeShown();
        Lifecycle.RefreshEnabled(this);
    }

    public int IndexAmongSiblings() => Parent?._children.IndexOf(this) ?? 0;

    public void MoveToIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void MoveToFront() => MoveToIndex(0);

    public void MoveToBack() => MoveToIndex(int.MaxValue);

    /// <summary>Adds a new component of type T.</summary>
    public T Add<T>() where T : Component, new() => Add(new T());

    /// <summary>Adds a component made by the caller (its fields may already be set).</summary>
    public T Add<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed) throw new InvalidOperationException($"Node '{Name}' is destroyed.");
        if (component.Node != null) throw new InvalidOperationException("The component already belongs to a node.");
        component.Node = this;
        component.Sequence = Interlocked.Increment(ref _sequence);
        _components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public IEnumerable<T> GetAll<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) yield return t;
    }

    /// <summary>The first component of type T on this node or below, depth first.</summary>
    public T? FindBelow<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !_activeSelf) return null;
        var own = Get<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.FindBelow<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindAllBelow<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(Node n, List<T> list, bool includeInactive)
        {
            if (!includeInactive && !n._activeSelf) return;
            list.AddRange(n.GetAll<T>());
            foreach (var c in n._children) Collect(c, list, includeInactive);
        }
    }

    public T? FindAbove<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var c = n.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The direct child with this name, or null.</summary>
    public Node? Child(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names, or null.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.Child(part);
            if (node == null) return null;
        }
        return node;
    }

    /// <summary>Destroys one component: it is told once, and its routines and channel entries end.</summary>
    public void Remove(Component component)
    {
        if (component.Node != this || !component.IsAlive) return;
        Lifecycle.Kill(component);
        _components.Remove(component);
    }

    /// <summary>
    /// Destroys the node: it leaves its parent, and every component of its subtree is told once.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Parent?._children.Remove(this);
        Parent = null;
        DestroyTree();
    }

    internal void DestroyTree()
    {
        IsDestroyed = true;
        foreach (var c in _components) Lifecycle.Kill(c);
        foreach (var child in _children.ToArray()) child.DestroyTree();
        _children.Clear();
    }

    /// <summary>
    /// Clones this node's subtree with its components under <paramref name="parent"/> (or detached).
    /// References between cloned nodes and components point at the copies.
    /// </summary>
    public Node Clone(Node? parent = null, string? name = null) => NodeCloner.Clone(this, parent, name);

    internal static Node CopyShallow(Node original)
    {
        var copy = new Node(original.Name) { _activeSelf = original._activeSelf };
        copy.Rect.CopyFrom(original.Rect);
        return copy;
    }

    internal void AttachClonedComponent(Component copy)
    {
        copy.Node = this;
        copy.State = LifecycleState.Attached;
        copy.Sequence = Interlocked.Increment(ref _sequence);
        _components.Add(copy);
    }

    internal void AddChildRaw(Node child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    public override string ToString() => Path;
}
