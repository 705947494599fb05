using Wafer.Engine.Ui;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Ui;

public sealed class OverviewTests : IDisposable
{
    private const string Panel = "Canvas/TabArea/Tabs/Main/Overview/Company/";

    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private string Value(string row) => game.Find(Panel + row + "/Value").GetComponent<Text>()!.Value;

    [Fact]
    public void ANewGameShowsNoMoneyFiguresAndCannotDismissStaff()
    {
        foreach (var row in new[] { "Salaries", "Maintenance", "Debt", "TotalExpenses", "Income", "ProfitThisMonth", "ProfitLastMonth" })
            Assert.Equal("$0", Value(row));
        Assert.False(game.Find(Panel + "Staff/Minus").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void StaffButtonsStepByTheMultiplierAndTheFigureShowsTheComingSalaries()
    {
        game.Click(Panel + "Staff/Plus");
        Assert.Equal(50, game.Company.ResearchStaff);
        Assert.Equal("-$50 000", Value("Salaries"));
        Assert.Equal("-$50 000", Value("ProfitThisMonth"));
        Assert.Equal("50", game.Texts.researchStaffText!.Value);

        for (int i = 0; i < 6; i++) game.Click(Panel + "Staff/Multiplier");
        Assert.Equal("X500", game.Find(Panel + "Staff/Multiplier/Caption").GetComponent<Text>()!.Value);
        game.Click(Panel + "Staff/Plus");
        Assert.Equal(25050, game.Company.ResearchStaff);
        game.Click(Panel + "Staff/Minus");
        game.Click(Panel + "Staff/Minus");
        Assert.Equal(0, game.Company.ResearchStaff);
        Assert.False(game.Find(Panel + "Staff/Minus").GetComponent<Button>()!.Interactable);

        game.Click(Panel + "Staff/Multiplier");
        Assert.Equal("X1", game.Find(Panel + "Staff/Multiplier/Caption").GetComponent<Text>()!.Value);
    }
}
