using Wafer.Engine.Scenes;

namespace Wafer.Engine.Tests;

/// <summary>A host with one activated, empty scene, for tests that need components.</summary>
internal sealed class TestScene
{
    public TestScene()
    {
        Host = new GameHost();
        Host.Scenes.Register("Test", _ => { });
        Scene = Host.Scenes.LoadScene("Test");
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public T Add<T>(string name = "node") where T : Component, new() => Scene.CreateNode(name).Add<T>();
}

/// <summary>A component that does nothing on its own; tests run routines on it.</summary>
internal sealed class Dummy : Component
{
}
