namespace Wafer.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress runs from 0 to 0.9 while the scene is built; with
/// activation held back it waits at 0.9; once allowed, the scene is activated and progress is 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    /// <summary>When false, the loaded scene waits at progress 0.9 until it is set true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    internal Scene? Built;

    /// <summary>Called once when the scene has been activated.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}
