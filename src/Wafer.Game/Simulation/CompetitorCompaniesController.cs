using System.Globalization;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Model;
using Wafer.Game.Persistence;

namespace Wafer.Game.Simulation;

/// <summary>
/// The market outside the player's own sales: the two rivals and the number of consumers who buy
/// a CPU each month. Every month the rivals' production grows or shrinks, the consumers the
/// player left over are split between them, all three companies close their month and the market
/// grows; every year the rivals' CPUs lose some appeal.
/// </summary>
public sealed class CompetitorCompaniesController : Component
{
    public static CompetitorCompaniesController Instance => GameContext.Current.Scene.Need<CompetitorCompaniesController>();

    /// <summary>
    /// Both rivals are null until Awake loads them, and the monthly, yearly and display methods use
    /// them unchecked, so none of those may run earlier.
    /// </summary>
    public CompetitorCompany VEV = null!;
    public CompetitorCompany Rezazu = null!;

    public IMarketShareChart? marketSharePieChart;
    public Text? PlayerCPUsSoldText;
    public Text? RezazuCPUsSoldText;
    public Text? VEVCPUsSoldText;
    public Text? PlayerCompanyNameText;

    private float monthlyConsumersNumber;
    /// <summary>
    /// One buffer reused by each refresh, in the order Rezazu, VEV, player; the chart's slices have
    /// to follow the same order.
    /// </summary>
    private readonly float[] pieValues = new float[3];

    /// <summary>
    /// Assigning through the property also saves the count, while Awake writes the field directly
    /// so that a value just loaded is not saved again.
    /// </summary>
    public float MonthlyConsumersNumber
    {
        get => monthlyConsumersNumber;
        private set
        {
            monthlyConsumersNumber = value;
            SaveController.SaveMonthlyConsumersCount(value);
        }
    }

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        VEV = SaveController.LoadCompetitorCompany(SaveController.VEV);
        Rezazu = SaveController.LoadCompetitorCompany(SaveController.Rezazu);
        GlobalEventManager.onMonthChanged.Subscribe(SalesChange);
        monthlyConsumersNumber = SaveController.LoadMonthlyConsumersCount();
        GlobalEventManager.onYearChanged.Subscribe(AnnualDecrease);
    }

    protected override void Started()
    {
        if (PlayerCompanyNameText != null)
            PlayerCompanyNameText.Value = PlayerCompanyController.Instance.playerCompany.Name;
        UpdateUI();
    }

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
    }

    /// <summary>The monthly market step.</summary>
    public void SalesChange()
    {
        var player = PlayerCompanyController.Instance.playerCompany;
        float p = player?.CPUNumberOfSalesInMonth ?? 0f;
        float n = monthlyConsumersNumber;

        Log("1");
        if (VEV.GrowFactor <= 0.01f) VEV.GrowFactor = 0.02f;
        if (Rezazu.GrowFactor <= 0.01f) Rezazu.GrowFactor = 0.02f;
        VEV.CPUProducedInMonth = UnitRounding.Round(VEV.CPUProducedInMonth * VEV.GrowFactor);
        Rezazu.CPUProducedInMonth = UnitRounding.Round(Rezazu.CPUProducedInMonth * Rezazu.GrowFactor);

        Log("До:");
        Log("VEV Sales: " + Text(VEV.CPUProducedInMonth));
        Log("Rezazu Sales: " + Text(Rezazu.CPUProducedInMonth));
        Log("Player sales:" + Text(p));
        Log("Consumers: " + Text(n));

        if (VEV.CPUProducedInMonth + Rezazu.CPUProducedInMonth + p > n)
        {
            float spare = n - p;
            Log("SpareConsumers: " + Text(spare));
            bool rezazuLeads = Rezazu.CPUInterest > VEV.CPUInterest;
            var leader = rezazuLeads ? Rezazu : VEV;
            var follower = rezazuLeads ? VEV : Rezazu;
            float lead = Math.Clamp(leader.CPUInterest - follower.CPUInterest, 0f, 1f);
            float leaderSold = spare * 0.5f + (spare - spare * 0.5f) * lead;
            leader.SellCPUs(leaderSold);
            follower.SellCPUs(spare - leaderSold);
        }
        else
        {
            Rezazu.SellCPUs(Rezazu.CPUProducedInMonth);
            VEV.SellCPUs(VEV.CPUProducedInMonth);
        }

        Log("После:");
        Log("VEV Sales: " + Text(VEV.CPUSoldLastMonth));
        Log("Rezazu Sales: " + Text(Rezazu.CPUSoldLastMonth));

        VEV.GrowFactor = 1f;
        Rezazu.GrowFactor = 1f;
        MonthlyConsumersNumber = n + TimeLine.Instance.TimeRatio * 75000f;
        player?.UpdateMonth();
        UpdateUI();
    }

    /// <summary>The yearly decline of the rivals' appeal; only news raises it again.</summary>
    public void AnnualDecrease()
    {
        Rezazu.CPUInterest -= 0.02f;
        VEV.CPUInterest -= 0.02f;
    }

    /// <summary>Refreshes the market-share view: the pie chart and the three yearly totals.</summary>
    public void UpdateUI()
    {
        float player = PlayerCompanyController.Instance.playerCompany.CPUSoldInYear;
        pieValues[0] = Rezazu.CPUSoldInYear;
        pieValues[1] = VEV.CPUSoldInYear;
        pieValues[2] = player;
        marketSharePieChart?.SetValues(pieValues);
        if (VEVCPUsSoldText != null) VEVCPUsSoldText.Value = TextDisplayerFormat.Format(VEV.CPUSoldInYear, "N0");
        if (RezazuCPUsSoldText != null) RezazuCPUsSoldText.Value = TextDisplayerFormat.Format(Rezazu.CPUSoldInYear, "N0");
        if (PlayerCPUsSoldText != null) PlayerCPUsSoldText.Value = TextDisplayerFormat.Format(player, "N0");
    }

    /// <summary>
    /// Each company's share of the units the three sold in the last twelve months, the shares the
    /// pie chart draws (Rezazu's, VEV's and the player's added in that order); all 0 while none sold.
    /// </summary>
    public (float Player, float Vev, float Rezazu) YearShares()
    {
        float player = PlayerCompanyController.Instance.playerCompany.CPUSoldInYear;
        float sum = Rezazu.CPUSoldInYear + VEV.CPUSoldInYear + player;
        if (!(sum > 0f) || !float.IsFinite(sum)) return (0f, 0f, 0f);
        return (player / sum, VEV.CPUSoldInYear / sum, Rezazu.CPUSoldInYear / sum);
    }

    private void Log(string line) => Host?.Log.Write(LogCategory.Market, line);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
