/*
 * Plays through the debt rules on a full game: a balance below zero pauses play and offers a loan,
 * and a second shortage before repayment makes the debt overdue. The tests write the company's
 * figures directly, then advance the host so that the game reacts. The panel's second button
 * accepts the loan or, once the debt is overdue, leaves for the menu. Starting on 31 January lets
 * a single day reach the month's end, when the loan is taken back.
 */
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Simulation;

public sealed class DebtTests : IDisposable
{
    private const string Area = "Canvas/DebtPanel/Area";
    private const string SecondButton = Area + "/Panel/Second";

    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private bool PanelShown => game.Find(Area).Visible;

    /// <summary>
    /// The income goes in before the balance, since the loan's size depends on it and the shortage
    /// must not be noticed earlier. The short advance lets the panel open.
    /// </summary>
    private void RunOutOfMoney(float incomeLastMonth, float balance = -100000f)
    {
        game.Company.IncomeLastMonth = incomeLastMonth;
        game.Company.Balance = balance;
        game.Host.Advance(0.3);
    }

    /// <summary>
    /// The loan covers the shortage and lifts the balance to last month's income or 500 000,
    /// whichever is more: 100 000 + 500 000 = 600 000, and 100 000 + 2 000 000 = 2 100 000.
    /// </summary>
    [Theory]
    [InlineData(300000f, 600000f, 500000f, "Borrow $600 K")]
    [InlineData(2000000f, 2100000f, 2000000f, "Borrow $2.1 M")]
    public void A_loan_leaves_the_company_with_last_months_income_and_at_least_half_a_million(float income, float loan,
        float after, string caption)
    {
        // The fast speed is chosen first so that the last check can show that closing the panel
        // restores it after the pause.
        game.Clock.OnFastPLayButton();
        RunOutOfMoney(income);

        Assert.True(PanelShown);
        Assert.True(game.Clock.IsPaused);
        Assert.Equal(loan, game.Debt.Debt);
        Assert.Equal(caption, game.Debt.secondButtonText!.Value);
        Assert.True(game.Debt.WaitingForDebtAd);

        game.Click(SecondButton);
        game.Host.Advance(0.3);

        Assert.Equal(after, game.Company.Balance);
        Assert.False(game.Debt.WaitingForDebtAd);
        Assert.False(PanelShown);
        Assert.Equal(Wafer.Game.Simulation.TimeLine.FastSecondsPerDay, game.Clock.SecondsPerDay);
    }

    [Fact]
    public void A_shortage_after_the_debt_fell_overdue_offers_no_new_loan()
    {
        // Setting the flag directly skips the first loan; the panel still opens, but the debt
        // stays at zero.
        game.Debt.DebtIsOverdue = true;
        RunOutOfMoney(300000f);

        Assert.True(PanelShown);
        Assert.Equal(0f, game.Debt.Debt);
        Assert.True(game.Debt.DebtIsOverdue);
        Assert.DoesNotContain("Borrow", game.Debt.secondButtonText!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_balance_of_exactly_zero_is_no_shortage()
    {
        game.Company.Balance = 0f;
        game.Host.Advance(0.3);
        Assert.False(PanelShown);
        Assert.Equal(0f, game.Debt.Debt);
    }

    [Fact]
    public void The_next_month_takes_the_loan_back_with_the_costs_and_clears_it()
    {
        game.StartAt(new DateTime(2000, 1, 31));
        RunOutOfMoney(0f);
        game.Click(SecondButton);
        game.Host.Advance(0.3);
        // The loan left 500 000, so the company now holds 1 500 000. The month's end takes 600 000
        // and leaves 900 000.
        game.Company.Balance += 1000000f;

        game.Clock.OnPlayButton();
        game.Days(1);

        Assert.Equal(900000f, game.Company.Balance);
        Assert.Equal(0f, game.Debt.Debt);
        Assert.False(game.Debt.DebtIsOverdue);
        Assert.Equal(0f, game.Store.ReadFloat("PlayerDebt"));
        Assert.Equal(-600000f, game.Company.ProfitLastMonth);
    }

    [Fact]
    public void Running_out_again_before_the_repayment_makes_the_debt_overdue_and_only_the_menu_remains()
    {
        game.StartAt(new DateTime(2000, 1, 31));
        RunOutOfMoney(0f);
        game.Click(SecondButton);
        game.Host.Advance(0.3);

        // No money was added this time, so repaying 600 000 out of 500 000 leaves the company
        // short again.
        game.Clock.OnPlayButton();
        game.Days(1);
        game.Host.Advance(0.3);

        Assert.True(game.Debt.DebtIsOverdue);
        // The flag is stored while the amount drops to zero, so it alone marks the game as lost,
        // and the menu then refuses to continue it.
        Assert.Equal(1, game.Store.ReadInt("PlayerDebtIsOverdue"));
        Assert.Equal(0f, game.Debt.Debt);
        Assert.True(PanelShown);
        Assert.Equal("Exit to main menu", game.Debt.secondButtonText!.Value);

        game.Click(SecondButton);
        game.Host.Advance(0.1);
        Assert.Equal(Wafer.Game.GameApp.MainMenuSceneName, game.Host.Scenes.Current!.Name);
        Assert.False(Wafer.Screens.Ui.Menu.MainMenu.CanContinue());
        Assert.False(game.Host.Scenes.Current.Find("Canvas/Menu/Continue")!.Get<Wafer.Engine.Ui.Button>()!.Interactable);
    }

    [Fact]
    public void A_game_closed_with_the_loan_panel_open_continues_with_the_loan_taken()
    {
        game.StartAt(new DateTime(2000, 1, 31));
        RunOutOfMoney(300000f);
        Assert.True(PanelShown);

        // Reloaded without a click on the button, the game counts the loan as accepted: -100 000 +
        // 600 000 = 500 000, with the loan booked as this month's income.
        game.Reload();

        Assert.Equal(500000f, game.Company.Balance);
        Assert.Equal(600000f, game.Company.IncomeThisMonth);
        Assert.Equal(600000f, game.Debt.Debt);
        Assert.False(PanelShown);

        // From here the sums match those of a loan accepted by hand: 1 500 000 - 600 000 = 900
        // 000.
        game.Company.Balance += 1000000f;
        game.Clock.OnPlayButton();
        game.Days(1);
        Assert.Equal(900000f, game.Company.Balance);
        Assert.Equal(0f, game.Debt.Debt);
        Assert.False(game.Debt.DebtIsOverdue);
    }
}
