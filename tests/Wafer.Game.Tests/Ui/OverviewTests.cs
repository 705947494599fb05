/*
 * Checks the company overview: the figures with their sign and colour, the staff buttons, and the
 * question asked before a hire that the balance cannot carry. Tests click the real buttons or set
 * the company's numbers directly, step a frame where the panel has to catch up, and read the row's
 * Value text by its path. Salaries come to $1 000 a head per month, and most of the expected sums
 * build on that.
 */
using Wafer.Engine.Ui;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Ui;

public sealed class OverviewTests : IDisposable
{
    private const string Panel = "Canvas/TabArea/Tabs/Main/Overview/Company/";

    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private string Value(string row) => game.Find(Panel + row + "/Value").Get<Text>()!.Value;

    private Color ColorOf(string row) => game.Find(Panel + row + "/Value").Get<Text>()!.Color;

    /// <summary>
    /// Colours follow the sign of the amount shown: gains, costs, and a muted tone for exactly
    /// zero.
    /// </summary>
    private static readonly Color Green = UiColors.Positive, Red = UiColors.Negative, Zero = UiColors.MutedText;

    [Fact]
    public void A_new_game_shows_no_money_figures_and_cannot_dismiss_staff()
    {
        foreach (var row in new[] { "Salaries", "Maintenance", "Debt", "TotalExpenses", "Income", "ProfitThisMonth", "ProfitLastMonth" })
            Assert.Equal("$0", Value(row));
        Assert.False(game.Find(Panel + "Staff/Minus").Get<Button>()!.Interactable);
    }

    /// <summary>
    /// At X1 a press hires 50 people, which makes $50 000 of salaries, shown as a cost before any
    /// month has closed.
    /// </summary>
    [Fact]
    public void Staff_buttons_step_by_the_multiplier_and_the_figure_shows_the_coming_salaries()
    {
        game.Click(Panel + "Staff/Plus");
        Assert.Equal(50, game.Company.ResearchStaff);
        Assert.Equal("-$50 000", Value("Salaries"));
        Assert.Equal("-$50 000", Value("ProfitThisMonth"));
        Assert.Equal("50", game.Texts.researchStaffText!.Value);

        // Six presses lead from X1 to X500, and the seventh, at the end of the test, wraps back to
        // X1.
        for (int i = 0; i < 6; i++) game.Click(Panel + "Staff/Multiplier");
        Assert.Equal("X500", game.Find(Panel + "Staff/Multiplier/Caption").Get<Text>()!.Value);
        // Some 25 000 people cost about $25 M a month, so without this balance the hire would
        // raise the confirmation card instead of going through.
        game.Company.Balance = 1e9f;
        game.Click(Panel + "Staff/Plus");
        Assert.Equal(25050, game.Company.ResearchStaff);
        game.Click(Panel + "Staff/Minus");
        // The first press takes 25 000 off and leaves 50; the second takes away only what is left,
        // so the count stops at zero and does not go negative.
        game.Click(Panel + "Staff/Minus");
        Assert.Equal(0, game.Company.ResearchStaff);
        Assert.False(game.Find(Panel + "Staff/Minus").Get<Button>()!.Interactable);

        game.Click(Panel + "Staff/Multiplier");
        Assert.Equal("X1", game.Find(Panel + "Staff/Multiplier/Caption").Get<Text>()!.Value);
    }

    /// <summary>
    /// Walks through refusal, consent, the silent rest of the month and a new month in one game,
    /// since each stage relies on the staff and the consent left by the one before.
    /// </summary>
    [Fact]
    public void A_hire_past_the_balance_asks_once_a_month()
    {
        const string confirm = "Canvas/HireConfirmation/Area/Card/";
        bool Asking() => game.Find("Canvas/HireConfirmation/Area").Visible;
        // Gives the card time to fade in or out before its visibility is read or its buttons are
        // clicked.
        void Settle() => game.Host.Advance(0.4);

        // X10 hires 500 a press: $500 K of salaries a month each, against the starting $2.5 M.
        for (int i = 0; i < 3; i++) game.Click(Panel + "Staff/Multiplier");
        for (int i = 0; i < 5; i++) game.Click(Panel + "Staff/Plus");
        // Five presses make 2 500 people and $2.5 M of salaries, which equals the balance. Nothing
        // is asked yet, because only a sum above the balance raises the question.
        Assert.Equal((2500, false), (game.Company.ResearchStaff, Asking()));

        game.Click(Panel + "Staff/Plus");
        Settle();
        Assert.True(Asking());
        Assert.True(game.Clock.IsPaused);
        Assert.Equal("Hiring 500 more makes this month's salaries $3 M, more than the $2.5 M you have. A balance below zero at the month's end brings a loan.",
            game.Find(confirm + "Message").Get<Text>()!.Value);
        game.Click(confirm + "Cancel");
        Settle();
        // Cancel leaves the staff unchanged and gives no consent, so the next press has to ask
        // again.
        Assert.Equal((2500, false), (game.Company.ResearchStaff, Asking()));

        game.Click(Panel + "Staff/Plus");
        Settle();
        game.Click(confirm + "Hire");
        Settle();
        Assert.Equal((3000, false), (game.Company.ResearchStaff, Asking()));
        // The rest of the month hires without asking; the next month asks again.
        game.Click(Panel + "Staff/Plus");
        Assert.Equal((3500, false), (game.Company.ResearchStaff, Asking()));
        game.StartAt(new DateTime(2000, 2, 1));
        game.Company.Balance = 100f;
        game.Click(Panel + "Staff/Plus");
        Settle();
        Assert.True(Asking());
        // Escape counts as Cancel: the card goes and the staff stays at 3 500.
        game.Host.Ui.Driver.Press(Key.Escape);
        Settle();
        Assert.Equal((3500, false), (game.Company.ResearchStaff, Asking()));
    }

    /// <summary>
    /// In the first row 50 people cost $50 000, which with $20 000 of expenses makes $70 000, and
    /// $150 000 of income leaves +$80 000. In the third row income and salaries cancel out, so the
    /// profit reads "$0" with no sign and in the muted colour.
    /// </summary>
    [Theory]
    [InlineData(50, 150000f, 20000f, "-$70 000", "+$150 K", "+$80 000", "+")]
    [InlineData(100, 0f, 0f, "-$100 K", "$0", "-$100 K", "-")]
    [InlineData(50, 50000f, 0f, "-$50 000", "+$50 000", "$0", "0")]
    public void Money_figures_carry_their_sign_and_colour(int staff, float income, float expenses, string total,
        string incomeText, string profit, string sign)
    {
        game.Company.ResearchStaff = staff;
        game.Company.IncomeThisMonth = income;
        game.Company.ExpensesThisMonth = expenses;
        // The company's fields are set behind the panel's back, so a frame has to pass before the
        // texts are read.
        game.Host.Step(1.0 / 60);

        Assert.Equal(staff.ToString(), Value("Staff"));
        Assert.Equal(Red, ColorOf("Salaries"));
        Assert.Equal(total, Value("TotalExpenses"));
        Assert.Equal(Red, ColorOf("TotalExpenses"));
        Assert.Equal(incomeText, Value("Income"));
        Assert.Equal(income > 0f ? Green : Zero, ColorOf("Income"));
        Assert.Equal(profit, Value("ProfitThisMonth"));
        Assert.Equal(sign switch { "+" => Green, "-" => Red, _ => Zero }, ColorOf("ProfitThisMonth"));
        Assert.Equal("$0", Value("Maintenance"));
        Assert.Equal(Zero, ColorOf("Maintenance"));
    }

    /// <summary>
    /// The forecast is $3 M of income less $200 000 of expenses, $50 000 of salaries and the $1 M
    /// loan, which gives $1.75 M. The same figure must appear as last month's profit once the month
    /// has really closed.
    /// </summary>
    [Fact]
    public void This_months_profit_counts_the_costs_and_the_loan_that_the_month_change_takes()
    {
        SaveController.SaveDebt(1000000f);
        game.StartAt(new DateTime(2000, 1, 31));
        game.Company.ResearchStaff = 50;
        game.Company.IncomeThisMonth = 3000000f;
        game.Company.ExpensesThisMonth = 200000f;
        game.Host.Step(1.0 / 60);
        Assert.Equal("-$1 M", Value("Debt"));
        Assert.Equal("+$1.75 M", Value("ProfitThisMonth"));

        game.Platform.Random = new News.ScriptedRandom();
        game.Clock.OnPlayButton();
        // One day from 31 January crosses into February, which pays the salaries and the loan.
        game.Days(1);
        game.Host.Step(1.0 / 60);

        Assert.Equal("+$1.75 M", Value("ProfitLastMonth"));
        Assert.Equal(Green, ColorOf("ProfitLastMonth"));
        Assert.Equal("$0", Value("Debt"));
        // The new month starts with no income or expenses, so only the coming salaries of 50
        // people remain.
        Assert.Equal("-$50 000", Value("ProfitThisMonth"));
    }

    /// <summary>
    /// The 1 234 units sold are not added to those made: the sum would read 151.2 K, not 150.0 K.
    /// After a reload the made figure must still be there.
    /// </summary>
    [Fact]
    public void The_counts_follow_the_catalogue_and_the_units_sold_and_made()
    {
        var cpu = new CPU("A", 400, 1, 10f, 250, 8, 64, 1, 0, 0);
        game.AddStock(cpu, 150000f);
        game.Company.playerCompany.CPUSold = 1234f;
        game.Host.Step(1.0 / 60);

        Assert.Equal("1", Value("CPUsDeveloped"));
        Assert.Equal("150.0 K", Value("CPUsProduced"));
        Assert.Equal("1 234", Value("CPUsSold"));
        Assert.Equal("0", Value("Factories"));
        Assert.Equal("0", Value("Warehouses"));
        game.Reload();
        Assert.Equal("150.0 K", Value("CPUsProduced"));
    }

    /// <summary>
    /// No panel is reopened between the switches, so the captions already on screen have to change
    /// by themselves.
    /// </summary>
    [Fact]
    public void Captions_follow_a_language_change()
    {
        var service = Wafer.Game.Services.GameLocalization.Service!;
        service.SelectLocale(service.IndexOf("ru"));
        game.Host.Step(1.0 / 60);
        Assert.Equal("Зарплаты", game.Find(Panel + "Salaries/Caption").Get<Text>()!.Value);
        service.SelectLocale(service.IndexOf("be"));
        game.Host.Step(1.0 / 60);
        Assert.Equal("Заробкі", game.Find(Panel + "Salaries/Caption").Get<Text>()!.Value);
    }
}
