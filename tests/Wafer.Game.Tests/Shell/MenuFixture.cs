using Wafer.Engine;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Game.Persistence;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens;
using Wafer.Screens.Ui.Menu;

namespace Wafer.Game.Tests.Shell;

/// <summary>The whole application on a headless host, started at the main menu.</summary>
public abstract class MenuFixture : IDisposable
{
    protected readonly HeadlessPlatform Platform = new();
    protected readonly MemoryPreferences Store = new();
    protected readonly GameHost Host;
    protected GameApp App = null!;

    protected MenuFixture() => Host = new GameHost(Platform) { StrictBindings = true, StrictFaults = true };

    /// <summary>Sets the game up on the store as it is now and shows the menu once the blocker is gone.</summary>
    protected void Start()
    {
        App = GameScreens.Setup(Host, Store, new GameAppOptions { SynthesizeMusic = false });
        Host.Scenes.LoadScene(GameApp.MainMenuSceneName);
        Host.Advance(1.5);
    }

    protected Scene Active => Host.Scenes.Current!;

    protected MainMenu Menu => Active.Find("Canvas")!.Get<MainMenu>()!;

    protected Node Find(string path) => Active.Find(path) ?? throw new InvalidOperationException("no node " + path);

    protected void Click(string path)
    {
        Host.Ui.Driver.Click(Find(path));
        Host.Step(1.0 / 60);
    }

    public void Dispose()
    {
        // The application-wide parts end with the test, so the next test's copies are the live ones.
        foreach (var node in Host.Scenes.Persistent.Root.Children.ToArray()) node.Destroy();
        // Leaving the scene ends what is tied to it (the player's record listens to static channels).
        Host.Scenes.Register("Empty", _ => { });
        Host.Scenes.LoadScene("Empty");
        SaveController.LoadSceneHook = null;
        GC.SuppressFinalize(this);
        GameTestHost.FailOnFaults(Host);
    }
}
