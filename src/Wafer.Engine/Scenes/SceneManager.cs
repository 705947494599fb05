namespace Wafer.Engine.Scenes;

/// <summary>
/// Scenes built by code, registered by name. One scene is active at a time; a persistent scene
/// holds the nodes that survive every scene change.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _operations = new();

    internal SceneManager(GameHost host)
    {
        _host = host;
        Persistent = new Scene("Persistent", host);
        Persistent.Activate();
    }

    /// <summary>The scene that survives scene changes.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene shown now (null before the first load).</summary>
    public Scene? Current { get; private set; }

    /// <summary>Raised after a scene has been activated.</summary>
    public event Action<Scene>? SceneActivated;

    /// <summary>Raised after a scene has been left and its nodes destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>True while a scene started with <see cref="LoadInBackground"/> has not been activated yet.</summary>
    public bool IsLoading => _operations.Count > 0;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>The names scenes are registered under, in the order they were registered.</summary>
    public IReadOnlyCollection<string> RegisteredNames => _builders.Keys;

    /// <summary>Builds and activates a scene at once.</summary>
    public Scene LoadScene(string name)
    {
        var scene = Build(name);
        Activate(scene);
        return scene;
    }

    /// <summary>Starts loading a scene over the coming frames.</summary>
    public SceneLoadOperation LoadInBackground(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        var op = new SceneLoadOperation(name);
        _operations.Add(op);
        return op;
    }

    /// <summary>Moves a top-level node into the persistent scene.</summary>
    public void KeepBetweenScenes(Node node) => node.SetParent(Persistent.Root);

    /// <summary>Advances the pending loads: build on the first frame, activate once allowed.</summary>
    internal void Step()
    {
        if (_operations.Count == 0) return;
        var op = _operations[0];
        if (op.Built == null)
        {
            op.Built = Build(op.SceneName);
            op.Progress = 0.9f;
            return;
        }
        if (!op.AllowSceneActivation) return;
        _operations.RemoveAt(0);
        Activate(op.Built);
        op.Complete();
    }

    private Scene Build(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        var scene = new Scene(name, _host);
        builder(scene);
        return scene;
    }

    private void Activate(Scene scene)
    {
        var old = Current;
        if (old != null)
        {
            old.Unload();
            SceneUnloaded?.Invoke(old);
        }
        Current = scene;
        scene.Activate();
        SceneActivated?.Invoke(scene);
    }
}
