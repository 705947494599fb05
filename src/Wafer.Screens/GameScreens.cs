using Wafer.Engine;
using Wafer.Engine.Scenes;
using Wafer.Engine.Storage;
using Wafer.Game;
using Wafer.Game.Services;
using Wafer.Screens.Content.Icons;
using Wafer.Screens.Scenes;
using Wafer.Screens.Ui;

namespace Wafer.Screens;

/// <summary>
/// The game's screens: the menu and the company screen, their icons and the interface size. A
/// host starts the game with them through <see cref="Setup"/>.
/// </summary>
public sealed class GameScreens : IGameScreens
{
    /// <summary>Installs the game on <paramref name="host"/> with <paramref name="store"/> as the saved game, shown with these screens.</summary>
    public static GameApp Setup(GameHost host, IPreferences store, GameAppOptions? options = null) =>
        GameApp.Setup(host, store, new GameScreens(), options);

    public void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        InterfaceSize.Load();
        GameIcons.Register(host.Ui.Icons);
        host.Scenes.Register(GameApp.MainSceneName, MainSceneBuilder.Build);
        if (!host.Scenes.IsRegistered(GameApp.MainMenuSceneName)) host.Scenes.Register(GameApp.MainMenuSceneName, MainMenuScene.Build);
    }

    public ISponsorScreen BuildSponsorScreen(Scene persistent) => SponsorScreenBuilder.Build(persistent);
}
