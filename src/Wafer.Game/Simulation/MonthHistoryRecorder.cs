using Wafer.Engine.Scenes;
using Wafer.Game.Model;
using Wafer.Game.Persistence;

namespace Wafer.Game.Simulation;

/// <summary>
/// Keeps the history of closed months for the charts. It hears each month change twice: first,
/// before the company closes its accounts, to take the month's income; then, after the company and
/// the market have closed the month, to take the units sold and the profit, and to save the month.
/// </summary>
public sealed class MonthHistoryRecorder : Component
{
    public static MonthHistoryRecorder Instance => GameContext.Current.Scene.Need<MonthHistoryRecorder>();

    private float closingIncome;

    public MonthHistory History { get; } = new();

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        SaveController.LoadHistory(History);
        // Created before the company's controller, so this runs before the month's accounts close.
        GlobalEventManager.onMonthChanged.Subscribe(TakeIncome);
    }

    // Every other component has woken (and joined the channel) before any Start: this runs after them all.
    protected override void Started() => GlobalEventManager.onMonthChanged.Subscribe(RecordClosedMonth);

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
    }

    private void TakeIncome() => closingIncome = PlayerCompanyController.Instance.IncomeThisMonth;

    private void RecordClosedMonth()
    {
        var company = PlayerCompanyController.Instance;
        var market = CompetitorCompaniesController.Instance;
        var clock = TimeLine.Instance;
        var opened = clock.Date;
        var month = new DateTime(opened.Year, opened.Month, 1).AddMonths(-1);
        float profit = company.ProfitLastMonth;
        var record = new MonthRecord(month, company.playerCompany.CPUSoldLastMonth, market.VEV.CPUSoldLastMonth,
            market.Rezazu.CPUSoldLastMonth, closingIncome, closingIncome - profit, profit);
        History.Add(record);
        SaveController.SaveHistoryMonth(record);
    }
}
