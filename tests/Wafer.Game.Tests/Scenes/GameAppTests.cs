/*
 * Checks the app around a running game: when the store is flushed, how the menu's Continue button
 * reopens the saved game, and which scene's company hears an event after a reload. xUnit builds a
 * new instance, and so a new host, for each test and disposes it afterwards.
 */
using Wafer.Engine.Ui;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Scenes;

public sealed class GameAppTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Quitting_flushes_and_a_game_flushes_every_two_minutes_of_real_time()
    {
        int flushes = game.Store.FlushCount;
        game.App.OnQuit();
        Assert.Equal(flushes + 1, game.Store.FlushCount);

        // With the game speed at zero, only real time can bring the flush: none after 119 seconds,
        // one more once the total reaches 121, past the 120-second mark.
        game.Host.Clock.GameSpeed = 0f;
        game.Host.Advance(119.0, 0.25);
        Assert.Equal(flushes + 1, game.Store.FlushCount);
        game.Host.Advance(2.0, 0.25);
        Assert.Equal(flushes + 2, game.Store.FlushCount);
    }

    [Fact]
    public void The_menu_continues_the_saved_game()
    {
        game.Company.Balance = 1234f;
        game.Host.Scenes.LoadScene(GameApp.MainMenuSceneName);
        var menu = game.Host.Scenes.Current!;
        Assert.True(menu.Find("Canvas/Menu/Continue")!.Get<Button>()!.Interactable);
        Assert.Null(GameContext.Find<Wafer.Game.Simulation.TimeLine>());

        // The start blocker fades first; the game then opens behind the loading screen.
        game.Host.Advance(1.5);
        game.Click("Canvas/Menu/Continue");
        game.Host.Advance(1.0);
        Assert.Equal(GameApp.MainSceneName, game.Host.Scenes.Current!.Name);
        Assert.Equal(1234f, game.Company.Balance);
        Assert.True(game.App.Audio.IsPlayingBackgroundMusic);
    }

    [Fact]
    public void The_scene_of_an_earlier_visit_hears_nothing()
    {
        var firstCompany = game.Company;
        game.Reload();
        float built = game.Company.playerCompany.CPUBuilt;
        // The event is static, so a listener left over from the first scene would add the 10 to
        // firstCompany as well.
        Wafer.Game.Simulation.ProduceEventManager.CPUsBuilt(10f, 0);
        Assert.Equal(built + 10f, game.Company.playerCompany.CPUBuilt);
        Assert.Equal(0f, firstCompany.playerCompany.CPUBuilt);
    }
}
