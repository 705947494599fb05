/*
 * Brings a company to ruin through two shortages in a row and reads the panel that follows.
 * LoseTheGame writes the figures in a set order, because the summary reports a peak and totals
 * gathered along the way, not just the final state. The tests compare both the raw figures held by
 * the view and the formatted texts, found by node path. The challenge test replaces the host with
 * one whose store is marked before the game starts.
 */
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Ui;

namespace Wafer.Game.Tests.Simulation;

/// <summary>The end of a lost game: its title, its summary's figures, and the ways on; a Challenge's has no sponsor break.</summary>
public sealed class GameOverTests : IDisposable
{
    private const string Panel = "Canvas/DebtPanel/Area/Panel";

    /// <summary>
    /// Not readonly, because the challenge test disposes this host and puts another in its place;
    /// Dispose then ends whichever is current.
    /// </summary>
    private GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private string Value(string row) => game.Find(Panel + "/Summary/" + row + "/Value").Get<Text>()!.Value;

    private bool Shown(string path) => game.Find(path).VisibleInTree;

    /// <summary>A year and a half of play in a few strokes, then two shortages in a row: the debt falls overdue.</summary>
    private void LoseTheGame()
    {
        game.StartAt(new DateTime(2001, 7, 1));
        game.Company.AddCPU(new CPU("Ridgeback", 1000, 2, 300f, 130, 16, 128, 2, 1, 0));
        // A second, later design gives the summary a choice to make; it must still name Ridgeback.
        game.Company.AddCPU(new CPU("Tiny", 100, 1, 585f, 250, 1, 1, 0, 0, 0));
        game.Company.playerCompany.SellCPUs(12_345f, false);
        // The balance peaks here and drops at once, so the highest balance has to be remembered
        // when it is set; at the end only a negative one is left.
        game.Company.Balance = 40_000_000f;
        game.Company.Balance = 1_000f;
        // The first shortage opens the loan offer, and the click below accepts it.
        game.Company.Balance = -10f;
        game.Host.Advance(0.5);
        game.Click(Panel + "/Second");
        game.Host.Advance(0.5);
        // The loan is still unpaid, so this second shortage makes the debt overdue without waiting
        // for a month's end.
        game.Company.Balance = -20f;
        game.Host.Advance(0.5);
    }

    [Fact]
    public void A_lost_game_shows_its_title_and_the_figures_it_came_to()
    {
        LoseTheGame();

        Assert.True(game.Debt.DebtIsOverdue);
        Assert.True(Shown(Panel + "/Title"));
        var shown = game.Find("Canvas/DebtPanel").Get<GameOverView>()!.Shown;
        // The leap year 2000 gives 366 days and January to June 2001 another 181, which makes the
        // 547 shown below.
        Assert.Equal((new DateTime(2001, 7, 1) - new DateTime(2000, 1, 1)).Days, shown.DaysPlayed);
        Assert.Equal(40_000_000f, shown.HighestBalance);
        Assert.Equal(12_345f, shown.UnitsSold);
        Assert.Equal("Ridgeback", shown.BestCpu);
        Assert.False(shown.Challenge);
        Assert.Equal("Standard", Value("Kind"));
        Assert.Equal("547", Value("Days"));
        Assert.Equal("$40 M", Value("HighestBalance"));
        Assert.Equal("12 345", Value("UnitsSold"));
        Assert.Equal("Ridgeback", Value("BestCpu"));

        // The ways on: the sponsor break is the filled button, the exit to the menu never is.
        foreach (var button in new[] { "ViewAd", "NewGame", "Restore", "Second" }) Assert.True(Shown(Panel + "/" + button), button);
        Assert.Equal(ButtonLook.Filled, game.Find(Panel + "/ViewAd").Get<Button>()!.Look);
        Assert.Equal(ButtonLook.Outlined, game.Find(Panel + "/Second").Get<Button>()!.Look);
    }

    [Fact]
    public void New_game_from_a_lost_game_opens_the_menu_at_the_new_companys_name()
    {
        LoseTheGame();
        game.Click(Panel + "/NewGame");
        // Waits up to 100 × 0.1 = 10 s for the menu and stops as soon as it is current; if it
        // never comes, the check below fails.
        for (int i = 0; i < 100 && game.Host.Scenes.Current?.Name != GameApp.MainMenuSceneName; i++) game.Host.Advance(0.1);
        game.Host.Advance(1);

        Assert.Equal(GameApp.MainMenuSceneName, game.Host.Scenes.Current?.Name);
        Assert.True(game.Find("Canvas/CompanyNamePanel").Visible);
        // The player has already chosen a new game, so the menu skips its confirmation and goes
        // straight to the name.
        Assert.False(game.Find("Canvas/ConfirmNewGamePanel").Visible);
        // The request is used up on arrival, so it cannot open the name panel again on a later
        // visit.
        Assert.Equal(MenuArrival.Nothing, GameContext.Current.MenuArrival);
    }

    [Fact]
    public void A_challenge_company_has_no_shop_no_sponsor_break_and_its_lost_game_says_so()
    {
        game.Dispose();
        // The key is written by prepare, before the game starts, because the mode decides what the
        // scene contains: the shop below is missing altogether, while the banner exists but stays
        // hidden.
        game = new GameTestHost(prepare: s => s.WriteInt(SaveController.ChallengeGameKey, 1));
        Assert.Null(game.Host.Scenes.Current!.Find("Canvas/TopBar/Shop"));
        Assert.False(game.Find("Canvas/AdBanner/Banner").VisibleInTree);

        game.Company.Balance = -10f;
        game.Host.Advance(0.5);
        Assert.True(game.Debt.IsChallenge);
        Assert.False(Shown(Panel + "/ViewAd"));
        // Compared through the localization key, so the check holds in whichever language is
        // selected.
        Assert.Equal(GameLocalization.Get("debt.panel.first.challenge"), game.Debt.panelText!.Value);
        game.Click(Panel + "/Second");
        game.Host.Advance(0.5);
        game.Company.Balance = -20f;
        game.Host.Advance(0.5);

        Assert.Equal(GameLocalization.Get("debt.panel.second.challenge"), game.Debt.panelText!.Value);
        Assert.False(Shown(Panel + "/ViewAd"));
        Assert.Equal("Challenge", Value("Kind"));
        // With no sponsor break on offer, the new game takes the filled look that ViewAd has in a
        // standard game.
        Assert.Equal(ButtonLook.Filled, game.Find(Panel + "/NewGame").Get<Button>()!.Look);
        Assert.Equal(ButtonLook.Outlined, game.Find(Panel + "/Second").Get<Button>()!.Look);
    }
}
