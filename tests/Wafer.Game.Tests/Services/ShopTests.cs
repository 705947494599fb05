/*
 * Covers buying cash in the shop and the settings that supply its offers. ShopTests works on a
 * GameTestHost, drives the card through simulated clicks and compares balance, income, flush count
 * and log with values taken just before. ShopOnDiskTests builds a real GameHost over a temporary
 * folder and opens that folder a second time to see what reached the disk. Both reach the game
 * through static instances, so Dispose has to tear the game down before another test builds one.
 */
using Wafer.Engine;
using Wafer.Engine.Platform;
using Wafer.Engine.Storage;
using Wafer.Engine.Ui;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens;

namespace Wafer.Game.Tests.Services;

public sealed class ShopTests : IDisposable
{
    private const string Card = "Canvas/ShopPanel/Area/Card";

    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private static Shop Shop => Shop.Instance;

    /// <summary>
    /// The rows cover zero, a negative, NaN, infinity, and a finite amount that is still refused
    /// for its size.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(2e12f)]
    public void An_unusable_amount_is_refused_with_one_line_and_changes_nothing(float cash)
    {
        // Taken first because starting the game may already have logged, flushed or changed money;
        // the checks below count from here.
        float balance = game.Company.Balance, income = game.Company.IncomeThisMonth;
        int flushes = game.Store.FlushCount, lines = game.Log.Count;

        Shop.BuyCash(cash);

        Assert.Equal((balance, income, flushes), (game.Company.Balance, game.Company.IncomeThisMonth, game.Store.FlushCount));
        var refusal = Assert.Single(game.LogEntries.Skip(lines));
        Assert.Equal((LogLevel.Warning, LogCategory.Shop), (refusal.Level, refusal.Category));
        Assert.StartsWith("Shop: a purchase of", refusal.Text);
    }

    [Fact]
    public void The_card_from_the_top_bar_credits_an_offer_once_however_often_it_is_pressed()
    {
        game.Click("Canvas/TopBar/Shop");
        game.Host.Advance(0.3);
        Assert.True(game.Find(Card).VisibleInTree);
        Assert.True(game.Clock.IsPaused);
        Assert.Equal("+$500 K", game.Find(Card + "/Offer0/Amount").Get<Text>()!.Value);
        Assert.Equal("+$10 M", game.Find(Card + "/Offer2/Amount").Get<Text>()!.Value);

        float balance = game.Company.Balance;
        int flushes = game.Store.FlushCount;
        var get = game.Find(Card + "/Offer0/Get");
        // Three clicks land before the next step and count as one purchase; the fourth, after a
        // frame has run, starts a second. That gives 2 x 500000 = 1000000 and two flushes.
        for (int i = 0; i < 3; i++) game.Host.Ui.Driver.Click(get);
        game.Host.Step(1.0 / 60);
        game.Host.Advance(0.1);
        game.Host.Ui.Driver.Click(get);
        game.Host.Advance(0.1);

        Assert.Equal(balance + 1000000f, game.Company.Balance);   // two purchases: one per frame that could start one
        Assert.Equal(1000000f, game.Company.IncomeThisMonth);
        Assert.Equal(flushes + 2, game.Store.FlushCount);
        Assert.Equal("$500 K added to your balance", game.Find(Card + "/Status").Get<Text>()!.Value);

        game.Host.Ui.Driver.Press(Key.Escape);
        game.Host.Advance(0.3);
        Assert.False(game.Find(Card).VisibleInTree);
        Assert.False(game.Find("Canvas/IngameSettings").Visible);
    }

    [Fact]
    public void Offers_come_from_the_settings_and_unusable_ones_are_left_out_with_a_line_each()
    {
        var log = new DebugLog();
        var settings = new ServiceSettings();
        settings.Read("""{ "shopOffers": [0, -5, "NaN", 250000, 1e30], "probeTimeoutSeconds": -1, "probeAddress": "http://127.0.0.1:9/" }""", log);

        Assert.Equal([250000f], settings.ShopOffers);
        Assert.Equal(ServiceSettings.DefaultProbeTimeoutSeconds, settings.ProbeTimeoutSeconds);
        Assert.Equal("http://127.0.0.1:9/", settings.ProbeAddress);
        // Four refused offers (0, -5, "NaN", 1e30) and the negative timeout make five lines; the
        // address is accepted without one.
        Assert.Equal(5, log.Lines.Count);

        // Text that is not JSON, and JSON whose root is not an object, add one line each: 5 + 2 =
        // 7.
        settings.Read("not json", log);
        settings.Read("[1, 2]", log);
        Assert.Equal(7, log.Lines.Count);
    }
}

/// <summary>The shop on a store kept in a real file, as the desktop runs it.</summary>
public sealed class ShopOnDiskTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives each its own folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wafer-shop-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost host;

    public ShopOnDiskTests()
    {
        host = new GameHost(new HeadlessPlatform()) { StrictFaults = true };
        var store = PreferencesStore.Open(folder, host.Log);
        GameScreens.Setup(host, store, new GameAppOptions { SynthesizeMusic = false });
        // Registered so Dispose has a scene to switch to, which takes the main scene down while
        // the host still exists.
        host.Scenes.Register("Empty", static _ => { });
        host.Scenes.LoadScene(GameApp.MainSceneName);
        host.Step(1.0 / 60);
    }

    public void Dispose()
    {
        host.Scenes.LoadScene("Empty");
        GameApp.Current?.Audio.Node.Destroy();
        GameStatics.ResetAll();
        GameTestHost.FailOnFaults(host);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_purchase_is_on_disk_when_buy_cash_returns()
    {
        var company = PlayerCompanyController.Instance;
        float balance = company.Balance, income = company.IncomeThisMonth;

        Shop.Instance.BuyCash(1000000f);

        Assert.Equal((balance + 1000000f, income + 1000000f), (company.Balance, company.IncomeThisMonth));
        // No frame has run since the purchase, so a fresh store on the folder sees the new values
        // only if BuyCash flushed them itself.
        var onDisk = PreferencesStore.Open(folder);
        Assert.Equal(balance + 1000000f, onDisk.ReadFloat("PlayerBalance"));
        Assert.Equal(income + 1000000f, onDisk.ReadFloat("PlayerIncomeThisMonth"));
    }

    [Fact]
    public void The_settings_file_is_written_with_the_defaults_and_read_back()
    {
        string path = Path.Combine(folder, ServiceSettings.FileName);
        // The constructor's setup has already written the file; one value is then edited by hand
        // to show that Load reads the file and does not fall back to the defaults.
        Assert.True(File.Exists(path));
        File.WriteAllText(path, File.ReadAllText(path).Replace("http://example.com/", "http://127.0.0.1:1/", StringComparison.Ordinal));

        var settings = ServiceSettings.Load(folder, host.Log);
        Assert.Equal("http://127.0.0.1:1/", settings.ProbeAddress);
        Assert.Equal(ServiceSettings.DefaultShopOffers, settings.ShopOffers);
        Assert.Equal(ServiceSettings.DefaultRewardedUnitId, settings.RewardedUnitId);
    }
}
