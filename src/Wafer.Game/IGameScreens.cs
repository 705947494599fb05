using Wafer.Engine;
using Wafer.Engine.Scenes;
using Wafer.Game.Services;

namespace Wafer.Game;

/// <summary>
/// The screens the game is shown with, given to <see cref="GameApp.Setup"/>: the rules never name a
/// screen, so whoever starts the game (the window, the tests, the runner) brings them.
/// </summary>
public interface IGameScreens
{
    /// <summary>Installs on <paramref name="host"/> what drawing needs (the icons, the interface size) and registers the two scenes' builders.</summary>
    void Register(GameHost host);

    /// <summary>Builds the sponsor break's screen in <paramref name="persistent"/>, the scene that lives for the whole run.</summary>
    ISponsorScreen BuildSponsorScreen(Scene persistent);
}
