using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Services;

namespace Wafer.Screens.Ui.Menu;

/// <summary>The small settings menu of the company screen: leave to the main menu, or quit.</summary>
public sealed class IngameSettings : Component
{
    public Button? exitToMainMenuButton;
    public Button? quitTheGameButton;

    /// <summary>The panel itself, opened by the gear and by Esc.</summary>
    public SlidingPanel? panel;
    public Button? openButton;
    public Button? closeButton;

    public IShellMusic? Music;

    private bool leaving;

    protected override void Created()
    {
        exitToMainMenuButton?.AddListener(ExitToMainMenu);
        quitTheGameButton?.AddListener(QuitTheGame);
        openButton?.AddListener(Open);
        closeButton?.AddListener(Close);
        if (panel != null) panel.Escape = Close;
        RequireHost.Ui.KeyPressed.Subscribe(OnKey, this);
    }

    public bool IsOpen => panel is { IsShown: true };

    public void Open()
    {
        if (panel == null || IsOpen || leaving) return;
        Music?.PlayButtonTap();
        panel.Show();
    }

    public void Close()
    {
        if (!IsOpen) return;
        Music?.PlayButtonTap();
        panel!.ClosePanel(0.2f);
    }

    // An Esc that reaches the screen's shortcuts found no panel open (the top panel takes its own):
    // it opens the settings. Open, the settings close on Esc as their panel's way out.
    private void OnKey(InputEvent e)
    {
        if (e.Key != Key.Escape || e.Modifiers != KeyModifiers.None || leaving) return;
        if (!IsOpen) Open();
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
        if (GameContext.Find<SceneLoader>() is { } loader) loader.LoadScene(SceneLoader.MainMenuSceneName);
        else Host?.Scenes.LoadScene(SceneLoader.MainMenuSceneName);
    }

    /// <summary>Quits at once; the host flushes the store as the window closes.</summary>
    public void QuitTheGame()
    {
        Music?.PlayButtonTap();
        Host?.Platform.Quit();
    }
}
