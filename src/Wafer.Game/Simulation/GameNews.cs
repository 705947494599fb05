using Wafer.Engine.Localization;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Model;
using Wafer.Game.Production;
using Wafer.Game.Services;

namespace Wafer.Game.Simulation;

/// <summary>
/// The world's news. Every game day one draw of the game's random source may bring an event: a
/// rival builds a factory, a rival launches a CPU series, the stock market crashes, or an
/// investor puts money into the player's company. Each event changes the simulation and becomes a
/// dated item of the feed, as does every CPU the player finishes. The feed itself (the button,
/// its unread counter and the list of the latest items) is in <c>GameNews.Feed.cs</c>.
/// </summary>
public sealed partial class GameNews : Component
{
    /// <summary>Growth a medium factory adds to a rival's monthly production.</summary>
    public const float MediumFactoryUnits = 150000f;

    /// <summary>Growth a large factory adds to a rival's monthly production.</summary>
    public const float LargeFactoryUnits = 2000000f;

    /// <summary>What the light time ratio (factory and warehouse prices, their upkeep) is multiplied by in a crash.</summary>
    public const float CrashPriceFactor = 1.4f;

    /// <summary>How much a crash takes from each rival's growth.</summary>
    public const float CrashGrowthLoss = 0.35f;

    public const float SmallInvestmentMin = 500000f;
    public const float SmallInvestmentMax = 10000000f;
    public const float LargeInvestmentMin = 10000000f;
    public const float LargeInvestmentMax = 2000000000f;

    public static GameNews Instance => GameContext.Current.Scene.Need<GameNews>();

    public LocalizedString newPlayerExclusiveCPULocal = GameLocalization.String("news.newPlayerExclusiveCPU");
    public LocalizedString newPlayerCPULocal = GameLocalization.String("news.newPlayerCPU");
    public LocalizedString newPlayerBadCPULocal = GameLocalization.String("news.newPlayerBadCPU");
    public LocalizedString newPlayerPerfectCPULocal = GameLocalization.String("news.newPlayerPerfectCPU");
    public LocalizedString newMediumFactoryLocal = GameLocalization.String("news.newMediumFactory");
    public LocalizedString newLargeFactoryLocal = GameLocalization.String("news.newLargeFactory");
    public LocalizedString newCompanyGoodCPULocal = GameLocalization.String("news.newCompanyGoodCPU");
    public LocalizedString newCompanyNotBadCPULocal = GameLocalization.String("news.newCompanyNotBadCPU");
    public LocalizedString newCompanyBadCPULocal = GameLocalization.String("news.newCompanyBadCPU");
    public LocalizedString smallInvestmentLocal = GameLocalization.String("news.smallInvestment");
    public LocalizedString largeInvestmentLocal = GameLocalization.String("news.largeInvestment");
    public LocalizedString stockMarketCrashLocal = GameLocalization.String("news.stockMarketCrash");

    /// <summary>The game's seeded random source: one draw a day, a few more on the day of an event.</summary>
    private Random RandomSource => Host?.Platform.Random ?? (unhosted ??= new Random(0));

    /// <summary>Only for a feed outside any running scene; seeded, like everything else.</summary>
    [ThreadStatic] private static Random? unhosted;

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        if (newsButton != null)
        {
            newsButton.Interactable = false;
            newsButton.AddListener(ButtonTap);
        }

        GlobalEventManager.onDayChanged.Subscribe(CheckForNews);
    }

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
    }

    /// <summary>The daily draw: most days bring nothing, and then nothing is allocated.</summary>
    public void CheckForNews()
    {
        var random = RandomSource;
        switch (random.Next(0, 1000))
        {
            case 1 or 7 or 23 or 50 or 112 or 118 or 185 or 200 or 214 or 228 or 243 or 267:
                {
                    var company = Rival(random.Next(0, 2));
                    var type = random.Next(0, 5) < 4 ? Factory.MediumFactory : Factory.LargeFactory;
                    if (company != null) BuildFactory(company, type);
                    break;
                }
            case 300 or 343 or 444:
                {
                    var company = Rival(random.Next(0, 2));
                    int s = random.Next(0, 11);
                    var series = s < 3 ? NewCPUSeries.Bad : s < 9 ? NewCPUSeries.NotBad : NewCPUSeries.Good;
                    if (company != null) NewCompanyCPUSeries(company, series);
                    break;
                }
            case 500:
                if (random.Next(0, 5) == 0) StockMarketCrash();
                break;
            case 777 or 999:
                {
                    int i = random.Next(0, 20);
                    float m = PlayerCompanyController.Instance.IncomeLastMonth;
                    if (i >= 1) NewInvestment(Investment.Small, SmallInvestment(m));
                    else NewInvestment(Investment.Large, LargeInvestment(m));
                    break;
                }
        }
    }

    /// <summary>Last month's income, kept between 500 000 and 10 000 000.</summary>
    public static float SmallInvestment(float incomeLastMonth) =>
        Bound(incomeLastMonth, SmallInvestmentMin, SmallInvestmentMax);

    /// <summary>Ten times last month's income, kept between 10 000 000 and 2 000 000 000.</summary>
    public static float LargeInvestment(float incomeLastMonth) =>
        Bound(incomeLastMonth * 10f, LargeInvestmentMin, LargeInvestmentMax);

    // A figure that is not a number (a damaged save) brings the smallest stake rather than none.
    private static float Bound(float m, float min, float max)
    {
        if (float.IsNaN(m)) return min;
        if (m > max) return max;
        if (m < min) return min;
        return m;
    }

    private static CompetitorCompany? Rival(int c)
    {
        var market = CompetitorCompaniesController.Instance;
        return c == 0 ? market.Rezazu : market.VEV;
    }

    /// <summary>A rival builds a factory: from next month on it makes 150 000 (medium) or 2 000 000 (large) more units a month.</summary>
    public void BuildFactory(CompetitorCompany company, Factory factoryType)
    {
        float units;
        LocalizedString text;
        switch (factoryType)
        {
            case Factory.SmallFactory or Factory.MediumFactory:
                units = MediumFactoryUnits;
                text = newMediumFactoryLocal;
                break;
            case Factory.LargeFactory:
                units = LargeFactoryUnits;
                text = newLargeFactoryLocal;
                break;
            default:
                return;
        }

        text.Arguments["companyName"] = company.Name;
        AddNews(text.GetLocalizedString());
        float p = company.CPUProducedInMonth;
        float a = (p + units) / p - 1f;
        // A rival that makes nothing cannot grow by a factor; its grow factor stays finite.
        if (!float.IsFinite(a) || !(p > 0f))
        {
            Host?.Log.Warning(LogCategory.News, $"News: {company.Name} makes {p} units a month, so its new factory cannot grow its production");
            return;
        }

        company.GrowFactor += a;
    }

    /// <summary>A rival launches a CPU series: its interest is set and its growth moves by the series' reception.</summary>
    public void NewCompanyCPUSeries(CompetitorCompany company, NewCPUSeries cpuSeries)
    {
        float interest, growth;
        LocalizedString text;
        switch (cpuSeries)
        {
            case NewCPUSeries.Good:
                (interest, growth, text) = (0.99f, 0.35f, newCompanyGoodCPULocal);
                break;
            case NewCPUSeries.NotBad:
                (interest, growth, text) = (0.75f, 0.1f, newCompanyNotBadCPULocal);
                break;
            case NewCPUSeries.Bad:
                (interest, growth, text) = (0.5f, -0.1f, newCompanyBadCPULocal);
                break;
            default:
                return;
        }

        text.Arguments["companyName"] = company.Name;
        string news = text.GetLocalizedString();
        company.CPUInterest = interest;
        company.GrowFactor += growth;
        AddNews(news);
    }

    /// <summary>The stock market crashes: both rivals shrink, and factories and warehouses cost 40 % more for good.</summary>
    public void StockMarketCrash()
    {
        var market = CompetitorCompaniesController.Instance;
        market.VEV.GrowFactor -= CrashGrowthLoss;
        market.Rezazu.GrowFactor -= CrashGrowthLoss;

        var clock = TimeLine.Instance;
        float raised = clock.LightTimeRatio * CrashPriceFactor;
        if (float.IsFinite(raised)) clock.LightTimeRatio = raised;

        CompanyViews.TopBar.UpdateFactoryPrices();
        CompanyViews.TopBar.UpdateWarehousePrices();
        CompanyViews.Overview.UpdateFinancial();
        AddNews(stockMarketCrashLocal.GetLocalizedString());
    }

    /// <summary>An investor buys into the player's company: the money is this month's income.</summary>
    public void NewInvestment(Investment investment, float money)
    {
        var text = investment == Investment.Large ? largeInvestmentLocal : smallInvestmentLocal;
        var company = PlayerCompanyController.Instance;
        text.Arguments["companyName"] = company.playerCompany.Name;
        text.Arguments["money"] = TextDisplayerFormat.ConvertMoneyToAbbreviatedForm(money);
        AddNews(text.GetLocalizedString());
        company.Balance += money;
        company.IncomeThisMonth += money;
    }

    /// <summary>The player finished a CPU: the news judges it by its interest, an exclusive one apart.</summary>
    public void NewPlayerCPU(CPU cpu)
    {
        float interest = cpu.CalculateInterest();
        LocalizedString text;
        if (cpu.IsExclusive()) text = newPlayerExclusiveCPULocal;
        else if (interest < 0.45f) text = newPlayerBadCPULocal;
        else if (interest > 0.9f) text = newPlayerPerfectCPULocal;
        else text = newPlayerCPULocal;
        text.Arguments["companyName"] = PlayerCompanyController.Instance.playerCompany.Name;
        text.Arguments["cpuName"] = cpu.Name;
        AddNews(text.GetLocalizedString());
    }
}
