namespace Wafer.Engine.Scenes;

public enum SceneState : byte
{
    /// <summary>Being built: components are created but not awake.</summary>
    Building,
    /// <summary>Activated: components wake as soon as their nodes are active.</summary>
    Active,
    /// <summary>Left: its nodes are destroyed, and subscriptions tied to it have ended.</summary>
    Unloaded,
}

/// <summary>A scene: a named tree of nodes under one root.</summary>
public sealed class Scene : ILifetime
{
    private readonly List<Component> _pending = new();

    internal Scene(string name, GameHost host)
    {
        Name = name;
        Host = host;
        Root = new Node(name, this);
    }

    public string Name { get; }

    public GameHost Host { get; }

    /// <summary>The root node; the scene's top-level nodes are its children.</summary>
    public Node Root { get; }

    public SceneState State { get; private set; }

    public bool IsAlive => State != SceneState.Unloaded;

    /// <summary>Finds a node by its path below the root, or null.</summary>
    public Node? Find(string path) => Root.Find(path);

    /// <summary>Creates a top-level node.</summary>
    public Node CreateNode(string name) => Root.CreateChild(name);

    internal void OnComponentAdded(Component c)
    {
        if (State == SceneState.Active && c.Node.VisibleInTree) Host.Wake(c);
        else if (State != SceneState.Unloaded) _pending.Add(c);
    }

    /// <summary>A detached tree joined this scene: its components are added in creation order.</summary>
    internal void Adopt(Node subtree)
    {
        var comps = new List<Component>();
        Collect(subtree, comps);
        comps.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        foreach (var c in comps)
            if (c.State == LifecycleState.Attached) OnComponentAdded(c);

        static void Collect(Node n, List<Component> into)
        {
            into.AddRange(n.Components);
            foreach (var child in n.Children) Collect(child, into);
        }
    }

    internal void Activate()
    {
        State = SceneState.Active;
        WakePending();
    }

    /// <summary>Wakes, in creation order, the pending components whose nodes are now active.</summary>
    internal void WakePending()
    {
        if (State != SceneState.Active || _pending.Count == 0) return;
        // Most shown nodes hold nothing that waits (templates stay hidden): look before copying and sorting.
        bool any = false;
        foreach (var c in _pending)
            if (c.State != LifecycleState.Attached || (c.Node.Scene == this && c.Node.VisibleInTree)) { any = true; break; }
        if (!any) return;
        // Waking may add or activate more; loop until nothing changes.
        bool woke;
        do
        {
            woke = false;
            var batch = _pending.ToArray();
            Array.Sort(batch, static (a, b) => a.Sequence.CompareTo(b.Sequence));
            foreach (var c in batch)
            {
                if (c.State != LifecycleState.Attached) { _pending.Remove(c); continue; }
                if (!c.Node.VisibleInTree || c.Node.Scene != this) continue;
                _pending.Remove(c);
                Host.Wake(c);
                woke = true;
            }
        } while (woke && _pending.Count > 0);
        _pending.RemoveAll(static c => c.State == LifecycleState.Destroyed);
    }

    internal void Unload()
    {
        foreach (var child in Root.Children.ToArray()) child.Destroy();
        _pending.Clear();
        State = SceneState.Unloaded;
    }

    public override string ToString() => $"Scene {Name} ({State})";
}
