/*
 * Checks what survives when a game is started over and what the next opening writes.
 * FillWithAnOldGame puts keys of many sections into the store, SaveController.Restart strips it
 * down to the settings and the company name, and GameSceneLoad.Open then creates the sections of a
 * new game with their defaults. The order matters: Restart alone leaves five keys, and the full
 * set listed here exists only after the scene has been opened. A second opening must find those
 * sections and change nothing.
 */
using Wafer.Game.Persistence;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Persistence;

public sealed class RestartTests : StoreFixture
{
    /// <summary>
    /// The complete set of keys after a restart and one opening, compared in both directions: a
    /// missing key fails as well as an extra one. A new default written on opening therefore has to
    /// be added here.
    /// </summary>
    private static readonly string[] KeysOfAnOpenedNewGame =
    [
        // kept across the restart
        "LocaleKey", "MusicVolume", "UIVolume", "BackgroundToggle", "PlayerCompanyName",
        "NewGame",
        // calendar
        "Day", "Month", "Year", "TimeRatio", "LightTimeRatio", "HeavyTimeRatio",
        // player company section
        "PlayerCompany", "PlayerBalance", "PlayerResearchStuff", "PlayerCPUSold", "PlayerCPUBuilt",
        "PlayerIncomeThisMonth", "PlayerClearIncomeThisMonth", "PlayerExpensesThisMonth", "PlayerProfitLastMonth",
        "PlayerIncomeLastMonth", "PlayerExclusiveSalesInMonth",
        // rivals
        "VEVCPUInterest", "RezazuCPUInterest",
        // research
        "Architect0", "Architect1", "Architect2", "Cache0", "Cache1", "Cache2", "Technology0", "Technology1",
        "CPUResearch", "MaxFrequency", "MaxCores", "MinLithography", "MaxL1Cache", "MaxL2Cache", "MaxL3Cache",
        "HyperThreading", "TurboBoost",
        // production
        "PlayerProduction", "PlayerSmallFactories", "PlayerMediumFactories", "PlayerLargeFactories",
        "PlayerSpareCapacity",
        // stock
        "Stock", "StockPositions", "StockCapacity", "StockSize", "InComingStockSize", "LargeWarehouseCount",
        "SmallWarehouseCount",
    ];

    /// <summary>
    /// Leaves traces of an old game in several sections, among them an overdue debt, a catalogue
    /// entry, a design and a build task count. BackgroundToggle is left out on purpose for the
    /// first test.
    /// </summary>
    private void FillWithAnOldGame()
    {
        Store.WriteInt("LocaleKey", 2);
        Store.WriteFloat("MusicVolume", 0.3f);
        Store.WriteFloat("UIVolume", 0.4f);
        SaveController.SaveCompanyName("Old Chips");
        Store.WriteFloat("PlayerBalance", 17f);
        Store.WriteString("PlayerCompany", "");
        Store.WriteInt("PlayerDebtIsOverdue", 1);
        Store.WriteString("CPUList", "");
        Store.WriteInt("CPU0", 0);
        Store.WriteInt("devCPU", 1);
        Store.WriteString("devCPUName0", "X");
        Store.WriteInt("BuildTaskList", 1);
        Store.WriteInt("NewGame", 0);
        // Replaces the old name before the restart, so the tests can tell that the latest name is
        // the one carried over.
        SaveController.SaveCompanyName("New Chips");
    }

    [Fact]
    public void A_restart_keeps_the_settings_and_name_and_opens_the_game_scene()
    {
        FillWithAnOldGame();
        var loaded = new List<string>();
        // The hook receives the scene's name in place of a real scene change, so the test can see
        // that exactly one was asked for.
        SaveController.LoadSceneHook = loaded.Add;

        SaveController.Restart();

        Assert.Equal(["MainScene"], loaded);
        // All game keys are gone, even NewGame and the company marker; these five are what Restart
        // carries over.
        Assert.Equal(
            ["BackgroundToggle", "LocaleKey", "MusicVolume", "PlayerCompanyName", "UIVolume"],
            Store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(2, Store.ReadInt("LocaleKey"));
        Assert.Equal(0.3f, Store.ReadFloat("MusicVolume"));
        Assert.Equal(0.4f, Store.ReadFloat("UIVolume"));
        Assert.Equal(1, Store.ReadInt("BackgroundToggle")); // never stored before: written as 1
        Assert.Equal("New Chips", Store.ReadString("PlayerCompanyName"));
        // Restart changes the values in memory and does not itself flush them.
        Assert.Equal(0, Store.FlushCount);
    }

    [Fact]
    public void A_restart_on_an_empty_store_writes_every_kept_key_with_its_default()
    {
        SaveController.Restart();
        // The fallback of -1 differs from the default 0, so this passes only if the key was really
        // written.
        Assert.Equal(0, Store.ReadInt("LocaleKey", -1));
        Assert.Equal(0.9f, Store.ReadFloat("MusicVolume"));
        Assert.Equal(0.9f, Store.ReadFloat("UIVolume"));
        Assert.Equal(1, Store.ReadInt("BackgroundToggle"));
        Assert.Equal("My company", Store.ReadString("PlayerCompanyName"));
        // No hook is set in this test, and the scene's name is expected in the log instead.
        Assert.Contains(LogLines, l => l.Contains("MainScene"));
    }

    [Fact]
    public void Opening_the_game_after_a_restart_writes_exactly_the_new_game()
    {
        FillWithAnOldGame();
        SaveController.Restart();

        var game = GameSceneLoad.Open();

        // Keys such as PlayerDebtIsOverdue, CPUList, devCPU and BuildTaskList are not in the
        // expected set, so this also shows that nothing of the old game remains.
        Assert.Equal(KeysOfAnOpenedNewGame.Order(StringComparer.Ordinal), Store.Keys.Order(StringComparer.Ordinal));
        Assert.True(game.WasNewGame);
        // Opening the game stores 0 here while the loaded state still reports a new game, so the
        // next opening is treated as a continued one.
        Assert.Equal(0, Store.ReadInt("NewGame", -1));
        Assert.Equal(0.5f, Store.ReadFloat("VEVCPUInterest"));
        Assert.Equal(0.75f, Store.ReadFloat("RezazuCPUInterest"));
        foreach (var level in new[] { "Architect0", "Architect1", "Architect2", "Cache0", "Cache1", "Cache2", "Technology0", "Technology1" })
            Assert.Equal(0, Store.ReadInt(level, -1));

        // The starting position of every game.
        Assert.Equal((1, 1, 2000), (game.Day, game.Month, game.Year));
        Assert.Equal((1f, 1f, 1f), (game.TimeRatio, game.LightTimeRatio, game.HeavyTimeRatio));
        Assert.Equal("New Chips", game.Player.Name);
        Assert.Equal(2500000f, game.Balance);
        Assert.Equal((0, 0, 0), (game.ResearchStaff, game.MaxResearchStaff, game.ResearchPoints));
        Assert.Empty(game.Catalogue);
        Assert.Equal(17797524f, game.Vev.CPUSoldInYear);
        Assert.Equal(29797524f, game.Rezazu.CPUSoldInYear);
        Assert.Equal(3200000f, game.MonthlyConsumers);
        // The old game had its debt marked as overdue; the flag must not reach the new one.
        Assert.Equal((0f, false), (game.Debt, game.DebtOverdue));
        Assert.Equal((400, 1, 250, 8, 64), (game.MaxFrequency, game.MaxCores, game.MinLithography, game.MaxL1, game.MaxL2));
        Assert.Equal((0, 0, 0), (game.MaxL3, game.HyperThreading, game.TurboBoost));
        Assert.Equal(new SavedFactoryCounts(0, 0, 0), game.Factories);
        Assert.Empty(game.StockPositions);
        Assert.Equal((1000f, 0f, 0f, 0, 0),
            (game.StockCapacity, game.StockSize, game.InComingStockSize, game.LargeWarehouses, game.SmallWarehouses));
        Assert.Empty(game.BuildTasks);
    }

    [Fact]
    public void A_second_opening_resets_no_section()
    {
        SaveController.Restart();
        // The first opening creates the sections. The values changed below all differ from the
        // new-game defaults, so a section that was reset would be noticed.
        GameSceneLoad.Open();
        Store.WriteFloat("PlayerBalance", 12f);
        Store.WriteInt("MaxCores", 4);
        Store.WriteInt("PlayerSmallFactories", 2);
        Store.WriteFloat("StockCapacity", 5000f);
        Store.WriteInt("Cache1", 3);
        var before = Store.Keys.ToDictionary(k => k, k => Store.Raw(k));

        var second = GameSceneLoad.Open();

        Assert.False(second.WasNewGame);
        // Compares all keys with their raw values, so an added or removed key fails as well as a
        // changed one.
        Assert.Equal(before, Store.Keys.ToDictionary(k => k, k => Store.Raw(k)));
        Assert.Equal(12f, second.Balance);
        Assert.Equal(4, second.MaxCores);
        Assert.Equal(2, second.Factories.SmallFactories);
        Assert.Equal(5000f, second.StockCapacity);
        // The changed level sits in the middle of the three Cache levels and must come back at
        // index 1.
        Assert.Equal(3, second.CacheLevels[1]);
    }
}
