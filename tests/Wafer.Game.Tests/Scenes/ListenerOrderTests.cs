using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Scenes;

/// <summary>
/// The calendar's listeners in the order the game relies on (the creation order of "MainScene"
/// sets it): a reordering of the scene's components fails here with the two lists side by side.
/// </summary>
public sealed class ListenerOrderTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<string, string[]> Orders => new()
    {
        { "time", ["TextDisplayer.UpdateDate"] },
        // Build tasks join the day as they start producing, after these.
        { "day", ["PlayerCompanyController.TryToDevelopCPUs", "PlayerCompanyController.UpdateConsumers", "GameNews.CheckForNews"] },
        // The records hear the sale once it is booked (a first sale is a milestone).
        { "week", ["PlayerCompanyController.TryToSellStock", "GameRecords.CheckFirstSale"] },
        // DebtController.DebtPayment joins the month only while a loan is open, after the market. The
        // history takes the month's income before the accounts close and the closed figures after them all;
        // the records take the closed month's share last.
        {
            "month",
            ["MonthHistoryRecorder.TakeIncome", "PlayerCompanyController.PayTheCosts", "PlayerCompanyController.AddResearchPoints",
                "CompetitorCompaniesController.SalesChange", "MonthHistoryRecorder.RecordClosedMonth", "GameRecords.CheckShare"]
        },
        // The design panel joins once the scene is complete, after the top bar's texts; the two refresh
        // figures of their own, so either order shows the same.
        {
            "year",
            ["CompetitorCompaniesController.AnnualDecrease", "TextDisplayer.UpdateFactoryPrices", "TextDisplayer.UpdateWarehousePrices",
                "DevelopPanel.UpdateCostPerUnit"]
        },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_calendar_channels_call_their_listeners_in_the_games_order(string channel, string[] expected)
    {
        var actual = channel switch
        {
            "time" => GlobalEventManager.onTimeChanged.DescribeListeners(),
            "day" => GlobalEventManager.onDayChanged.DescribeListeners(),
            "week" => GlobalEventManager.onWeekChanged.DescribeListeners(),
            "month" => GlobalEventManager.onMonthChanged.DescribeListeners(),
            _ => GlobalEventManager.onYearChanged.DescribeListeners(),
        };
        Assert.True(expected.SequenceEqual(actual),
            $"{channel}: expected\n  {string.Join("\n  ", expected)}\nbut the scene subscribes\n  {string.Join("\n  ", actual)}");
    }
}
