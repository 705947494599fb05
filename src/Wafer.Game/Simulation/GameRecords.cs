using Wafer.Engine.Scenes;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Services;

namespace Wafer.Game.Simulation;

/// <summary>
/// The company's records and milestones: the highest balance it held, its best share of the market
/// over twelve months, and the day it first sold, held 1 %, 10 % and 50 % of the market and
/// $100 M. A milestone is announced in the notifications once and marked on the history chart.
/// It reads the rules' figures and changes none of them.
/// </summary>
public sealed class GameRecords : Component
{
    public const float MilestoneBalance = 100_000_000f;

    public static GameRecords? Instance => GameContext.Current.Scene.Get<GameRecords>();

    /// <summary>The share each share milestone stands for, in the order of <see cref="Milestone"/>.</summary>
    public static readonly (Milestone Milestone, float Share)[] ShareMilestones =
        [(Milestone.Share1, 0.01f), (Milestone.Share10, 0.10f), (Milestone.Share50, 0.50f)];

    private Dictionary<Milestone, DateTime> reached = new();
    private float highestBalance;
    private float bestShare;

    public float HighestBalance => highestBalance;

    /// <summary>The best twelve-month share of the market the company held, 0 to 1 (this month's share counted).</summary>
    public float BestShare => MathF.Max(bestShare, CurrentShare());

    /// <summary>The milestones reached, with their days.</summary>
    public IReadOnlyDictionary<Milestone, DateTime> Reached => reached;

    /// <summary>Changes whenever a milestone is reached.</summary>
    public int Version { get; private set; }

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        reached = SaveController.LoadMilestones();
        bestShare = SaveController.LoadBestShare();
        if (!float.IsFinite(bestShare) || bestShare < 0f) bestShare = 0f;
        highestBalance = SaveController.LoadHighestBalance();
        GlobalEventManager.onBalanceChanged.Subscribe(OnBalanceChanged);
        // Created after the company: each Monday this hears the sale after it is booked.
        GlobalEventManager.onWeekChanged.Subscribe(CheckFirstSale);
    }

    // Every other component has joined the month's channel by now: this hears the month once the market has closed it.
    protected override void Started()
    {
        var company = PlayerCompanyController.Instance;
        // Nothing is on record before the balance first rises: the balance the company holds now is its highest.
        if (!float.IsFinite(highestBalance)) highestBalance = company?.Balance ?? 0f;
        // A company that sold before the records were kept has its first sale without a fanfare.
        if (company != null && company.playerCompany.CPUSold > 0f && !reached.ContainsKey(Milestone.FirstSale))
            Reach(Milestone.FirstSale, announce: false);
        GlobalEventManager.onMonthChanged.Subscribe(CheckShare);
    }

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
    }

    /// <summary>The player's share of the units the three companies sold over the last twelve closed months, 0 to 1.</summary>
    public static float CurrentShare()
    {
        var player = PlayerCompanyController.Instance?.playerCompany;
        var market = CompetitorCompaniesController.Instance;
        if (player == null || market == null) return 0f;
        float mine = player.CPUSoldInYear, total = mine + market.VEV.CPUSoldInYear + market.Rezazu.CPUSoldInYear;
        return float.IsFinite(total) && total > 0f && float.IsFinite(mine) && mine > 0f ? mine / total : 0f;
    }

    /// <summary>The CPU of the catalogue the market likes best today, or null for an empty catalogue.</summary>
    public static CPU? BestCpu()
    {
        CPU? best = null;
        float interest = float.NegativeInfinity;
        if (PlayerCompanyController.Instance is not { } company) return null;
        foreach (var cpu in company.GetCPUList())
        {
            float i = cpu.CalculateInterest();
            if (best == null || i > interest)
            {
                best = cpu;
                interest = float.IsFinite(i) ? i : float.NegativeInfinity;
            }
        }
        return best;
    }

    private void OnBalanceChanged(float balance, float _)
    {
        if (balance > highestBalance) TakeBalance(balance);
        if (balance >= MilestoneBalance && !reached.ContainsKey(Milestone.Balance100M)) Reach(Milestone.Balance100M);
    }

    private void TakeBalance(float balance)
    {
        if (!float.IsFinite(balance)) return;
        highestBalance = balance;
        SaveController.SaveHighestBalance(balance);
    }

    private void CheckFirstSale()
    {
        if (reached.ContainsKey(Milestone.FirstSale)) return;
        if (PlayerCompanyController.Instance is { } company && company.playerCompany.CPUSold > 0f) Reach(Milestone.FirstSale);
    }

    private void CheckShare()
    {
        float share = CurrentShare();
        if (share > bestShare)
        {
            bestShare = share;
            SaveController.SaveBestShare(share);
        }
        foreach (var (milestone, threshold) in ShareMilestones)
            if (share >= threshold && !reached.ContainsKey(milestone)) Reach(milestone, closedMonth: true);
    }

    /// <param name="closedMonth">True for a share, which is the closed month's: its mark goes on that month.</param>
    private void Reach(Milestone milestone, bool announce = true, bool closedMonth = false)
    {
        var day = TimeLine.Instance?.Date ?? new DateTime(2000, 1, 1);
        if (closedMonth) day = new DateTime(day.Year, day.Month, 1).AddMonths(-1);
        reached[milestone] = day;
        SaveController.SaveMilestones(reached);
        Version++;
        if (announce) CompanyViews.Notifications.AddNotification(Text(milestone));
    }

    /// <summary>The milestone's announcement in the chosen language.</summary>
    public static string Text(Milestone milestone) => GameLocalization.Get("milestone." + Key(milestone));

    /// <summary>The milestone's short name, as the history chart's read-out writes it.</summary>
    public static string ShortName(Milestone milestone) => GameLocalization.Get("milestone.short." + Key(milestone));

    private static string Key(Milestone milestone) => milestone switch
    {
        Milestone.FirstSale => "firstSale",
        Milestone.Share1 => "share1",
        Milestone.Share10 => "share10",
        Milestone.Share50 => "share50",
        _ => "balance100M",
    };
}
