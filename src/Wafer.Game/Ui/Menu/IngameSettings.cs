using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Game.Simulation;

namespace Wafer.Game.Ui.Menu;

/// <summary>The small settings menu of the company screen: leave to the main menu, or quit.</summary>
public sealed class IngameSettings : Component
{
    public Button? exitToMainMenuButton;
    public Button? quitTheGameButton;

    public IShellMusic? Music;

    private bool leaving;

    protected override void Awake()
    {
        exitToMainMenuButton?.AddListener(ExitToMainMenu);
        quitTheGameButton?.AddListener(QuitTheGame);
    }

    /// <summary>Announces the exit, stops the playlist and loads the menu behind the loading screen.</summary>
    public void ExitToMainMenu()
    {
        // One exit per visit: a second click during the load would queue a second menu.
        if (leaving) return;
        leaving = true;
        Music?.PlayButtonTap();
        GlobalEventManager.ExitToMainMenu();
        Music?.PlayBackgroundMusic(false, 2);
        if (SceneLoader.Instance is { } loader) loader.LoadScene(SceneLoader.MainMenuSceneName);
        else Host?.Scenes.LoadScene(SceneLoader.MainMenuSceneName);
    }

    /// <summary>Quits at once; the host flushes the store as the window closes.</summary>
    public void QuitTheGame()
    {
        Music?.PlayButtonTap();
        Host?.Platform.Quit();
    }
}
