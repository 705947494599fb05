using Wafer.Game.Model;
using Wafer.Game.Production;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Simulation;

public sealed class PlayerCompanyTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private void NextMonth()
    {
        game.StartAt(new DateTime(game.Clock.Date.Year, game.Clock.Date.Month, DateTime.DaysInMonth(game.Clock.Date.Year, game.Clock.Date.Month)),
            game.Clock.TimeRatio, game.Clock.LightTimeRatio, game.Clock.HeavyTimeRatio);
        game.Clock.OnPlayButton();
        game.Days(1);
        game.Clock.OnPauseButton();
    }

    [Fact]
    public void StaffHiredForPartOfAMonthIsPaidForTheWholeMonthAndNotAfter()
    {
        game.Company.ResearchStaff = 500;
        game.Company.ResearchStaff = 0;
        NextMonth();
        Assert.Equal(2500000f - 500000f, game.Company.Balance);
        NextMonth();
        Assert.Equal(2000000f, game.Company.Balance);
    }

    [Fact]
    public void NegativeStaffIsStoredAsNoneAndLeavesTheMonthsMaximum()
    {
        game.Company.ResearchStaff = 100;
        game.Company.ResearchStaff = -50;
        Assert.Equal(0, game.Company.ResearchStaff);
        Assert.Equal(100, game.Company.MaxResearchStaffThisMonth);
        Assert.Equal(0, game.Store.ReadInt("PlayerResearchStuff", -1));
    }

    [Fact]
    public void TheMonthCloseKeepsLastMonthsProfitAndSalesIncomeAndGivesResearchPoints()
    {
        var cpu = new CPU("A", 400, 1, 10f, 250, 8, 64, 1, 0, 0);
        game.Company.AddCPU(cpu);
        game.Company.SellCPUs(100f, cpu);            // 1 000 from sales
        game.Company.IncomeThisMonth += 300f;         // 300 from elsewhere
        game.Company.ExpensesThisMonth = 200f;        // production this month
        game.Company.ResearchStaff = 59;              // 59 × 2000 × 0.5 = 59 000 salaries, 5 research points
        var ads = Wafer.Game.Services.RewardedAdController.Instance!;
        ads.Reward = 2_000_000f;
        game.Company.PayTheCosts();
        game.Company.AddResearchPoints();

        Assert.Equal(1300f - 59000f - 200f, game.Company.ProfitLastMonth);
        Assert.Equal(1000f, game.Company.IncomeLastMonth);
        Assert.Equal(500000f, ads.Reward);    // half of 1 000, raised to the ad's minimum
        Assert.Equal((0f, 0f, 0f), (game.Company.IncomeThisMonth, game.Company.ClearIncomeThisMonth, game.Company.ExpensesThisMonth));
        Assert.Equal(5, game.Research.ResearchPoints);
        Assert.Equal(5, game.Store.ReadInt("Research points"));
    }

    [Fact]
    public void MaintenanceCountsStaffWagesAndAShareOfEachFactorysPrice()
    {
        PlayerProductionController.Instance!.BuildFactory(Factory.SmallFactory, 2);
        PlayerProductionController.Instance.BuildFactory(Factory.LargeFactory, 200);
        float expected = 0.5f * (2 * 75 * 800) + 900000f / 220f * 2 + 0.5f * (200L * 15000 * 800) + 700000000f / 220f * 200;
        Assert.Equal(expected, game.Company.GetMaintenanceInfo(), 0);
        Assert.True(game.Company.GetMaintenanceInfo() > 0f);
    }

    [Fact]
    public void DevelopmentSplitsTheStaffAndAWeakStepMakesNoProgress()
    {
        var weak = new CPU("Weak", 400, 1, 500f, 250, 8, 64, 1, 0, 0);        // power 264.079
        var strong = new CPU("Strong", 1000, 2, 500f, 130, 16, 128, 2, 1, 0); // power 1873.84
        game.Development.UpdateDevelopDict(weak, 0f);
        game.Development.UpdateDevelopDict(strong, 0f);
        game.Company.ResearchStaff = 100;

        game.Company.TryToDevelopCPUs();

        Assert.Equal(1f, game.Development.developPositions[weak]);
        Assert.Equal(0f, game.Development.developPositions[strong]);
        Assert.Empty(game.Company.GetCPUList());
    }

    [Fact]
    public void AFinishedDesignJoinsTheCatalogueAndLeavesDevelopment()
    {
        var cpu = new CPU("Done", 400, 1, 500f, 250, 8, 64, 1, 0, 0);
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
        Assert.Equal("Done", Assert.Single(game.Company.GetCPUList()).Name);
    }

    [Fact]
    public void RepricingClampsTheStoredPrice()
    {
        var cpu = new CPU("A", 400, 1, 10f, 250, 8, 64, 1, 0, 0);
        game.Company.AddCPU(cpu);
        game.Company.ChangeCPUPrice(cpu, 2000000f);
        Assert.Equal(1000000f, cpu.Price);
        Assert.Equal(1000000f, game.Store.ReadFloat("CPUPrice0"));
    }
}
