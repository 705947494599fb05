/*
 * Pins down which keys a new game leaves in the store and that opening it again changes nothing.
 * One test dirties a store, restarts and lets the main scene open, then compares the sorted keys
 * and some values; the other compares full snapshots around a reload.
 */
using Wafer.Game.Persistence;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Scenes;

public sealed class NewGameStoreTests
{
    /// <summary>
    /// Both sides are sorted ordinally before comparison, so the order here is free, but a key the
    /// game starts or stops writing at opening must be added or removed.
    /// </summary>
    private static readonly string[] ExpectedKeys =
    [
        // kept across the restart
        "LocaleKey", "MusicVolume", "UIVolume", "BackgroundToggle", "PlayerCompanyName",
        // the new-game flag, cleared by the first opening
        "NewGame",
        // the player company section
        "PlayerCompany", "PlayerBalance", "PlayerResearchStuff", "PlayerCPUSold", "PlayerCPUBuilt",
        "PlayerIncomeThisMonth", "PlayerClearIncomeThisMonth", "PlayerExpensesThisMonth", "PlayerProfitLastMonth",
        "PlayerIncomeLastMonth", "PlayerExclusiveSalesInMonth",
        // production and stock sections
        "PlayerProduction", "PlayerSmallFactories", "PlayerMediumFactories", "PlayerLargeFactories", "PlayerSpareCapacity",
        "Stock", "StockPositions", "StockCapacity", "StockSize", "InComingStockSize", "LargeWarehouseCount",
        "SmallWarehouseCount",
        // research points (written back as they are loaded), limits and levels
        "Research points", "CPUResearch", "MaxFrequency", "MaxCores", "MinLithography", "MaxL1Cache", "MaxL2Cache", "MaxL3Cache",
        "HyperThreading", "TurboBoost", "Architect0", "Architect1", "Architect2", "Cache0", "Cache1", "Cache2",
        "Technology0", "Technology1",
        // the calendar, written as the clock opens paused
        "Day", "Month", "Year", "TimeRatio", "LightTimeRatio", "HeavyTimeRatio",
        // the rivals' interests, written back as soon as they are loaded
        "VEVCPUInterest", "RezazuCPUInterest",
    ];

    [Fact]
    public void A_restart_and_one_opening_of_the_game_leave_exactly_the_new_games_keys()
    {
        var store = new MemoryPreferences();
        store.WriteString("PlayerCompanyName", "Acme");
        store.WriteFloat("PlayerBalance", 1f);
        // CPUList is absent from ExpectedKeys, so the restart has to remove it. The balance of 1
        // must likewise give way to 2,500,000, while the company name survives.
        store.WriteInt("CPUList", 3);
        // The host opens no game itself, so the one opening measured is the one Restart brings
        // about during the short advance.
        using var game = new GameTestHost(store, openGame: false);
        SaveController.Restart();
        game.Host.Advance(0.1);

        Assert.Equal(GameApp.MainSceneName, game.Host.Scenes.Current?.Name);
        Assert.Equal(ExpectedKeys.Order(StringComparer.Ordinal), store.Keys.Order(StringComparer.Ordinal));
        // The fallback of 1 differs from the expected 0, so a missing key would fail here too.
        Assert.Equal(0, store.ReadInt("NewGame", 1));
        Assert.Equal(0.5f, store.ReadFloat("VEVCPUInterest"));
        Assert.Equal(0.75f, store.ReadFloat("RezazuCPUInterest"));
        Assert.Equal(2500000f, store.ReadFloat("PlayerBalance"));
        Assert.Equal("Acme", game.Company.playerCompany.Name);
        Assert.Equal("Acme", game.Find("Canvas/TabArea/Tabs/Main/Overview/Company/CompanyName").Get<Wafer.Engine.Ui.Text>()!.Value);
    }

    [Fact]
    public void A_second_opening_changes_no_default()
    {
        using var game = new GameTestHost();
        var first = Snapshot(game.Store);
        game.Reload();
        Assert.Equal(first, Snapshot(game.Store));
    }

    /// <summary>
    /// Raw values are taken without naming a type for each key, so one snapshot covers strings,
    /// integers and floats alike.
    /// </summary>
    private static Dictionary<string, object?> Snapshot(MemoryPreferences store) =>
        store.Keys.ToDictionary(k => k, store.Raw);
}
