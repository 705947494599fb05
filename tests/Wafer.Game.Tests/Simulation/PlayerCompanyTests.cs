/*
 * Checks the money side of the player's company: wages, upkeep, the month's close, development of
 * designs and repricing. A test sets figures on the company of a headless game, then either calls
 * one company step directly or lets NextMonth cross a month boundary with the clock. Results are
 * read from the running components and often from the store as well, because a reload rebuilds the
 * game from saved values alone. xUnit makes a new instance for each test, so no game state passes
 * from one to another.
 */
using Wafer.Game;
using Wafer.Game.Model;
using Wafer.Game.Production;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Simulation;

public sealed class PlayerCompanyTests : IDisposable
{
    private readonly GameTestHost game = new();

    /// <summary>
    /// Disposing also throws if the game reported faults that nobody took, so a test can fail here
    /// after its own assertions passed.
    /// </summary>
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Jumps to the last day of the current month and plays one day, so the month's close runs
    /// through the real clock. The three ratios are passed on because StartAt would otherwise set
    /// them to 1. StartAt rebuilds the scene, so components fetched before this call belong to the
    /// old one.
    /// </summary>
    private void NextMonth()
    {
        game.StartAt(new DateTime(game.Clock.Date.Year, game.Clock.Date.Month, DateTime.DaysInMonth(game.Clock.Date.Year, game.Clock.Date.Month)),
            game.Clock.TimeRatio, game.Clock.LightTimeRatio, game.Clock.HeavyTimeRatio);
        game.Clock.OnPlayButton();
        game.Days(1);
        game.Clock.OnPauseButton();
    }

    [Fact]
    public void Staff_hired_for_part_of_a_month_is_paid_for_the_whole_month_and_not_after()
    {
        // The month's highest headcount sets the wages: 500 × 2000 × 0.5 = 500 000, though nobody
        // is employed at the close. The peak has to be saved, since NextMonth reloads before it
        // closes the month.
        game.Company.ResearchStaff = 500;
        game.Company.ResearchStaff = 0;
        NextMonth();
        Assert.Equal(2500000f - 500000f, game.Company.Balance);
        // The peak starts afresh with the new month, so the second close takes nothing.
        NextMonth();
        Assert.Equal(2000000f, game.Company.Balance);
    }

    [Fact]
    public void Negative_staff_is_stored_as_none_and_leaves_the_months_maximum()
    {
        game.Company.ResearchStaff = 100;
        game.Company.ResearchStaff = -50;
        Assert.Equal(0, game.Company.ResearchStaff);
        Assert.Equal(100, game.Company.MaxResearchStaffThisMonth);
        // The default of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0, game.Store.ReadInt("PlayerResearchStuff", -1));
    }

    [Fact]
    public void The_month_close_keeps_last_months_profit_and_sales_income_and_gives_research_points()
    {
        var cpu = new CPU("A", 400, 1, 10f, 250, 8, 64, 1, 0, 0);
        game.Company.AddCPU(cpu);
        game.Company.SellCPUs(100f, cpu);            // 1 000 from sales
        game.Company.IncomeThisMonth += 300f;         // 300 from elsewhere
        game.Company.ExpensesThisMonth = 200f;        // production this month
        game.Company.ResearchStaff = 59;              // 59 × 2000 × 0.5 = 59 000 salaries, 5 research points
        var ads = Wafer.Game.Services.RewardedAdController.Instance;
        // Set well above the expected result, so the assertion fails if the close leaves the
        // reward alone.
        ads.Reward = 2_000_000f;
        game.Company.PayTheCosts();
        game.Company.AddResearchPoints();

        Assert.Equal(1300f - 59000f - 200f, game.Company.ProfitLastMonth);
        // Last month's income counts sales only: the 300 from elsewhere enters the profit but not
        // this figure.
        Assert.Equal(1000f, game.Company.IncomeLastMonth);
        Assert.Equal(500000f, ads.Reward);    // half of 1 000, raised to the ad's minimum
        Assert.Equal((0f, 0f, 0f), (game.Company.IncomeThisMonth, game.Company.ClearIncomeThisMonth, game.Company.ExpensesThisMonth));
        Assert.Equal(5, game.Research.ResearchPoints);
        Assert.Equal(5, game.Store.ReadInt("Research points"));
    }

    [Fact]
    public void Maintenance_counts_staff_wages_and_a_share_of_each_factorys_price()
    {
        PlayerProductionController.Instance.BuildFactory(Factory.SmallFactory, 2);
        PlayerProductionController.Instance.BuildFactory(Factory.LargeFactory, 200);
        // The long literal matters: 200 × 15000 × 800 is 2 400 000 000, more than an int holds.
        // The positive check below catches an upkeep that wrapped round to a negative number.
        float expected = 0.5f * (2 * 75 * 800) + 900000f / 220f * 2 + 0.5f * (200L * 15000 * 800) + 700000000f / 220f * 200;
        Assert.Equal(expected, game.Company.GetMaintenanceInfo(), 0);
        Assert.True(game.Company.GetMaintenanceInfo() > 0f);
    }

    [Fact]
    public void Upkeep_stays_a_number_at_the_ratio_of_thousands_of_years_of_crashes_and_is_unchanged_below_it()
    {
        // 6e29 is where a long game's light ratio stood when a large factory's price share
        // (6e29 × 700 000 000) overflowed a float; the month's balance then became NaN for good.
        game.StartAt(new DateTime(4726, 11, 30), 1f, 6e29f, 1f);
        // With no factories the count is zero, and zero times an infinite price share would give
        // NaN instead of 0.
        Assert.Equal(0f, game.Company.GetMaintenanceInfo());
        NextMonth();
        Assert.Equal(2_500_000f, game.Company.Balance);
        Assert.Equal(0f, game.Company.ProfitLastMonth);

        // Fetched after NextMonth, because that call rebuilt the scene.
        var production = PlayerProductionController.Instance;
        production.BuildFactory(Factory.LargeFactory, 3);
        // Worked in double because only the intermediate product is too large: 6e29 × 700 000 000
        // is 4.2e38, above a float's 3.4e38, while the final figure of about 5.7e36 fits.
        double exact = 0.5 * (3L * 15000 * 800) + 6e29 * 700000000.0 / 220.0 * 3;
        Assert.Equal(exact, game.Company.GetMaintenanceInfo(), exact * 1e-6);
        // This close goes from 31 December into January, so the yearly growth of the ratios runs
        // at this size too.
        NextMonth();
        game.SettleOpenPanels();
        Assert.True(float.IsFinite(game.Company.Balance) && float.IsFinite(game.Company.ProfitLastMonth));
        // One non-finite value in the store would come back with the next load, so each saved
        // float is checked and a failure names its key.
        Assert.All(game.Store.Keys.Where(k => game.Store.Raw(k) is float), k => Assert.True(float.IsFinite(game.Store.ReadFloat(k)), k));

        // Just below the overflow the single-precision figure is what it always was.
        game.StartAt(new DateTime(4726, 11, 30), 1f, 4e29f, 1f);
        float l = game.Clock.LightTimeRatio;
        // 4e29 × 700 000 000 is 2.8e38 and still fits. The comparison is exact, so the factors
        // must stay in this order: another order may round differently.
        float below = 0.5f * (3L * 15000 * 800) + l * 700000000f / 220f * 3;
        Assert.Equal(3, PlayerProductionController.Instance.GetFactoriesInfo(Factory.LargeFactory));
        Assert.Equal(below, game.Company.GetMaintenanceInfo());
    }

    [Fact]
    public void Development_splits_the_staff_and_a_weak_step_makes_no_progress()
    {
        var weak = new CPU("Weak", 400, 1, 500f, 250, 8, 64, 1, 0, 0);        // power 264.079
        var strong = new CPU("Strong", 1000, 2, 500f, 130, 16, 128, 2, 1, 0); // power 1873.84
        game.Development.UpdateDevelopDict(weak, 0f);
        game.Development.UpdateDevelopDict(strong, 0f);
        // The two designs share these 100 people. The same share moves the weak design by 1 and
        // leaves the strong one at exactly 0, not at a fraction.
        game.Company.ResearchStaff = 100;

        game.Company.TryToDevelopCPUs();

        Assert.Equal(1f, game.Development.developPositions[weak]);
        Assert.Equal(0f, game.Development.developPositions[strong]);
        Assert.Empty(game.Company.GetCPUList());
    }

    [Fact]
    public void A_finished_design_joins_the_catalogue_and_leaves_development()
    {
        var cpu = new CPU("Done", 400, 1, 500f, 250, 8, 64, 1, 0, 0);
        // Starts just short of completion, so a single development step with a large staff
        // finishes it.
        game.Development.UpdateDevelopDict(cpu, 99f);
        game.Company.ResearchStaff = 5000;
        var announced = new List<string>();
        game.Company.CPUDeveloped += c => announced.Add(c.Name);

        game.Company.TryToDevelopCPUs();

        Assert.Same(cpu, Assert.Single(game.Company.GetCPUList()));
        Assert.Empty(game.Development.developPositions);
        Assert.Equal(["Done"], announced);
        Assert.Equal("1", game.Find("Canvas/TabArea/Tabs/Main/Overview/Company/CPUsDeveloped/Value").Get<Wafer.Engine.Ui.Text>()!.Value);
        game.Reload();
        // Compared by name because the reload builds a new CPU object from the store.
        Assert.Equal("Done", Assert.Single(game.Company.GetCPUList()).Name);
    }

    [Fact]
    public void Repricing_clamps_the_stored_price()
    {
        var cpu = new CPU("A", 400, 1, 10f, 250, 8, 64, 1, 0, 0);
        game.Company.AddCPU(cpu);
        game.Company.ChangeCPUPrice(cpu, 2000000f);
        Assert.Equal(1000000f, cpu.Price);
        // The trailing 0 is the design's index in the catalogue. The limited price must be the one
        // saved, or a reload would bring back 2 000 000.
        Assert.Equal(1000000f, game.Store.ReadFloat("CPUPrice0"));
    }
}
