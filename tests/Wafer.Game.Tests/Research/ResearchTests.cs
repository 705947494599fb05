/*
 * Tests research from the price formula up to the screen and the saved game. A purchase goes
 * through an item's Buy, called directly or by a click on its button: points fall by the current
 * price, the level rises by one, and the design limit takes the next value of its ladder. Tree,
 * Item and Limit turn the tree name and id in the test data into the matching tree, screen item
 * and controller limit. Tests of saved state change the game or write to the store, call Reload,
 * and then read the controller again.
 */
using Wafer.Engine.Ui;
using Wafer.Game.Model;
using Wafer.Game.Research;
using Wafer.Game.Services;
using Wafer.Game.Tests.TestSupport;
using ResearchItem = Wafer.Screens.Research.Research;
using Wafer.Screens.Research;
using Wafer.Game;

namespace Wafer.Game.Tests.Research;

public sealed class ResearchTests : IDisposable
{
    private const string Screen = "Canvas/TabArea/Tabs/Research/Research/";

    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Asks the host on each use, so after a Reload the tests read its current controller and not
    /// one kept from before.
    /// </summary>
    private ResearchTreeController Controller => game.Research;

    /// <summary>
    /// Any name but "architect" and "cache" gives the technology tree; the test data uses only
    /// these three.
    /// </summary>
    private ResearchTree Tree(string name) => name switch
    {
        "architect" => Controller.architect,
        "cache" => Controller.cache,
        _ => Controller.technology,
    };

    /// <summary>
    /// The id is an index shared by the tree's parallel arrays of levels, caps, start prices and
    /// modifiers, so it picks the same research in each of them.
    /// </summary>
    private ResearchItem Item(string tree, int id) => (ResearchItem)Tree(tree).researchList[id];

    private void OpenResearchTab()
    {
        game.Click("Canvas/BottomBar/Research");
        // Gives the tab change half a second of game time before a test reads or clicks the
        // screen.
        game.Host.Advance(0.5);
    }

    /// <summary>Buys a research <paramref name="times"/> times with points enough for all of them; returns what they cost.</summary>
    private long BuyTimes(string tree, int id, int times)
    {
        // The costs must add up to no more than int.MaxValue. The dearest row in use, 17
        // lithography levels from 1000 at a factor of 2.2, comes to about 552 million. The points
        // are refilled on each call, so whatever a test had set before is lost.
        Controller.ResearchPoints = int.MaxValue;
        for (int i = 0; i < times; i++) Item(tree, id).Buy();
        return (long)int.MaxValue - Controller.ResearchPoints;
    }

    /// <summary>
    /// The prices are written out as literals because rounding shows in them. Fractions are cut
    /// off: 90 * 2.2 * 2.2 is 435.6 and is expected as 435. Single precision also drifts: 1000 *
    /// 2.2^12 is 12,855,002 when worked out exactly, but the game's price is 12,855,006, so a
    /// change to double would fail here.
    /// </summary>
    [Fact]
    public void Prices_follow_the_single_precision_formula_at_every_level_up_to_the_cap()
    {
        (string tree, int id, int level, int price)[] checks =
        [
            ("architect", 0, 0, 35), ("architect", 0, 1, 57), ("architect", 0, 2, 95), ("architect", 0, 3, 157),
            ("architect", 0, 21, 1291905),
            ("architect", 1, 0, 350), ("architect", 1, 1, 1050), ("architect", 1, 2, 3150), ("architect", 1, 3, 9450),
            ("architect", 1, 9, 6889050),
            ("architect", 2, 0, 1000), ("architect", 2, 1, 2200), ("architect", 2, 2, 4840), ("architect", 2, 3, 10648),
            ("architect", 2, 9, 1207269), ("architect", 2, 12, 12855006),
            ("cache", 0, 0, 200), ("cache", 0, 1, 800), ("cache", 0, 2, 3200), ("cache", 0, 3, 12800), ("cache", 0, 4, 51200),
            ("cache", 1, 0, 180), ("cache", 1, 1, 720), ("cache", 1, 2, 2880), ("cache", 1, 3, 11520), ("cache", 1, 4, 46080),
            ("cache", 2, 0, 90), ("cache", 2, 1, 198), ("cache", 2, 2, 435), ("cache", 2, 3, 958), ("cache", 2, 10, 239039),
            ("technology", 0, 0, 40000), ("technology", 1, 0, 10000),
        ];
        foreach (var (name, id, level, price) in checks)
        {
            var tree = Tree(name);
            Assert.True(level < tree.researchCaps[id], $"{name} {id} level {level} is below its cap");
            // Sets the level directly instead of buying up to it, so NextPrice is tested alone and
            // the design limits do not move.
            tree.researchLevels[id] = level;
            Assert.Equal(price, tree.NextPrice(id));
        }

        // Below every cap the price grows with the level and stays a positive int.
        foreach (var tree in new[] { Controller.architect, Controller.cache })
            for (int id = 0; id < tree.researchCaps.Length; id++)
                for (int level = 1; level < tree.researchCaps[id]; level++)
                    Assert.True(ResearchTree.Price(tree.startPrices[id], tree.costModifiers[id], level)
                                > ResearchTree.Price(tree.startPrices[id], tree.costModifiers[id], level - 1));
        // 2.2 to the power 500 is far beyond the range of a float, so the price has to stop at
        // int.MaxValue and not wrap to a negative number.
        Assert.Equal(int.MaxValue, ResearchTree.Price(1000, 2.2f, 500));
    }

    /// <summary>
    /// Each row gives the tree, the id, the number of purchases and the limit expected after them.
    /// Rows that reach the cap, such as 23 for frequency, also run the checks after the early
    /// return; the others stop there.
    /// </summary>
    [Theory]
    [InlineData("architect", 0, 1, 600)]
    [InlineData("architect", 0, 2, 800)]
    [InlineData("architect", 0, 23, 20000)]
    [InlineData("architect", 1, 1, 2)]
    [InlineData("architect", 1, 10, 256)]
    [InlineData("architect", 2, 1, 180)]
    [InlineData("architect", 2, 17, 1)]
    [InlineData("cache", 0, 5, 256)]
    [InlineData("cache", 1, 1, 128)]
    [InlineData("cache", 1, 5, 2048)]
    [InlineData("cache", 2, 1, 2)]
    [InlineData("cache", 2, 11, 2048)]
    [InlineData("technology", 0, 1, 1)]
    [InlineData("technology", 1, 1, 1)]
    public void After_n_purchases_the_limit_is_the_ladders_nth_value_and_the_last_one_finishes_the_research(string tree, int id, int n, int limit)
    {
        // Pins the limits of a new game, so that the value checked below is known to come from the
        // purchases.
        Assert.Equal(
            (400, 1, 250, 8, 64, 0, 0, 0),
            (Controller.MaxFrequency, Controller.MaxCores, Controller.MinLithography, Controller.MaxL1, Controller.MaxL2,
                Controller.MaxL3, Controller.HyperThreading, Controller.TurboBoost));

        long spent = BuyTimes(tree, id, n);

        var t = Tree(tree);
        long expected = 0;
        // Adds up the price of each level in turn, so two frequency purchases must cost 35 + 57 =
        // 92. A purchase that charged the price of the wrong level would show up here.
        for (int level = 0; level < n; level++) expected += ResearchTree.Price(t.startPrices[id], t.costModifiers[id], level);
        Assert.Equal(expected, spent);
        Assert.Equal(n, t.researchLevels[id]);
        Assert.Equal(limit, Limit(tree, id));

        if (n < t.researchCaps[id]) return;
        Assert.True(t.IsFinished(id));
        // BuyTimes has just refilled the points, so a cost of 0 means that the cap refused the
        // purchase, not a lack of points.
        Assert.Equal(0, BuyTimes(tree, id, 1));
        Assert.Equal((n, limit), (t.researchLevels[id], Limit(tree, id)));
    }

    /// <summary>
    /// Lithography is the one limit here that falls with research, from 250 through 180 down to 1;
    /// the others rise.
    /// </summary>
    private int Limit(string tree, int id) => (tree, id) switch
    {
        ("architect", 0) => Controller.MaxFrequency,
        ("architect", 1) => Controller.MaxCores,
        ("architect", 2) => Controller.MinLithography,
        ("cache", 0) => Controller.MaxL1,
        ("cache", 1) => Controller.MaxL2,
        ("cache", 2) => Controller.MaxL3,
        ("technology", 0) => Controller.HyperThreading,
        _ => Controller.TurboBoost,
    };

    [Fact]
    public void Descriptions_name_the_next_value_with_their_exact_units()
    {
        var locals = ResearchLocals.Instance;
        // The second index is the level already reached, and the text names the value that the
        // next purchase gives. Entry 0 therefore promises 600MHz, and entry 22 the value of the
        // 23rd and last purchase.
        Assert.Equal(locals.architectFrequencyDescriptionText + "600MHz.", Controller.architect.researchDescriptions[0][0]);
        Assert.Equal(locals.architectFrequencyDescriptionText + "20000MHz.", Controller.architect.researchDescriptions[0][22]);
        Assert.Equal(locals.architectCoresDescriptionText + "2.", Controller.architect.researchDescriptions[1][0]);
        Assert.Equal(locals.architectLithographyDescriptionText + "180nm.", Controller.architect.researchDescriptions[2][0]);
        Assert.Equal(locals.cacheL1DescriptionText + "16 KB.", Controller.cache.researchDescriptions[0][0]);
        Assert.Equal(locals.cacheL2DescriptionText + "2048 KB.", Controller.cache.researchDescriptions[1][4]);
        Assert.Equal(locals.cacheL3DescriptionText + "2 MB.", Controller.cache.researchDescriptions[2][0]);
        // There is one description for each purchase, so the lengths are the numbers of levels in
        // the three researches.
        Assert.Equal([23, 10, 17], Controller.architect.researchDescriptions.Select(d => d.Length));
        Assert.Equal([locals.technologyHyperThreadingDescriptionText], Controller.technology.researchDescriptions[0]);
        // The checks above build their expected text from the same localized strings. This one
        // spells out the whole English sentence, so a wrong or empty string is caught.
        Assert.Equal("Raises the highest frequency to 600MHz.", Controller.architect.researchDescriptions[0][0]);
    }

    [Fact]
    public void An_item_can_be_bought_at_exactly_its_price_and_shows_its_state_by_colour_and_word()
    {
        OpenResearchTab();
        var frequency = Item("architect", 0);
        // One point short of the first price of 35, to test the boundary from below; 35 itself
        // must be enough.
        Controller.ResearchPoints = 34;
        Assert.Equal(ResearchState.Locked, frequency.ShownState);
        Assert.Equal(Controller.lockedColor, frequency.image!.Color);
        Assert.Equal("Locked", frequency.stateText!.Value);
        Assert.False(frequency.button!.Interactable);
        Assert.Equal("0 / 23 \nFrequency", frequency.titleText!.Value);
        Assert.Equal("35", frequency.costText!.Value);

        Controller.ResearchPoints = 35;
        Assert.Equal(ResearchState.Unlocked, frequency.ShownState);
        Assert.Equal(Controller.unlockedColor, frequency.image.Color);
        Assert.Equal("Available", frequency.stateText.Value);
        // The second item costs 350, so the same 35 points leave it locked: each item compares the
        // points with its own price.
        Assert.Equal(Controller.lockedColor, Item("architect", 1).image!.Color);

        game.Click(Screen + "Trees/Architect/Item0/Bottom/Buy");
        Assert.Equal(0, Controller.ResearchPoints);
        Assert.Equal(600, Controller.MaxFrequency);
        Assert.Equal("1 / 23 \nFrequency", frequency.titleText.Value);
        Assert.Equal("Raises the highest frequency to 800MHz.", frequency.descriptionText!.Value);
        Assert.Equal("57", frequency.costText.Value);
        // The purchase used up all the points and the next level costs 57, so the item goes
        // straight back to locked.
        Assert.Equal(ResearchState.Locked, frequency.ShownState);
        Assert.Equal("0", game.Find(Screen + "Points/Value").Get<Text>()!.Value);
    }

    [Fact]
    public void The_last_level_finishes_the_item_for_good_and_keeps_the_last_price()
    {
        OpenResearchTab();
        game.Click(Screen + "TreeTabs/Technology");
        var hyperThreading = Item("technology", 0);
        Controller.ResearchPoints = 40000;
        // Read before the purchase, because the item has no further level to price afterwards and
        // must go on showing this text.
        string lastPrice = hyperThreading.costText!.Value;
        game.Click(Screen + "Trees/Technology/Item0/Bottom/Buy");

        Assert.Equal((1, 0), (Controller.HyperThreading, Controller.ResearchPoints));
        Assert.Equal(ResearchState.Finished, hyperThreading.ShownState);
        Assert.Equal(Controller.finishedColor, hyperThreading.image!.Color);
        Assert.Equal("Finished", hyperThreading.stateText!.Value);
        Assert.Equal("1 / 1 \nHyper-threading", hyperThreading.titleText!.Value);
        Assert.Equal(ResearchLocals.Instance.researchCompletedText, hyperThreading.descriptionText!.Value);
        Assert.Equal(lastPrice, hyperThreading.costText.Value);
        Assert.False(hyperThreading.button!.Interactable);
        Assert.False(hyperThreading.button.Node.Visible);

        // The button is hidden by now, so Buy is called directly and with plenty of points. Both
        // the level and the points must stay as they are.
        Controller.ResearchPoints = 1_000_000;
        hyperThreading.Buy();
        Assert.Equal((1, 1_000_000), (Controller.technology.researchLevels[0], Controller.ResearchPoints));
        Assert.Equal(ResearchState.Finished, hyperThreading.ShownState);
    }

    [Fact]
    public void Only_the_shown_tree_refreshes_and_the_selected_tab_cannot_be_pressed()
    {
        OpenResearchTab();
        var architectTab = game.Find(Screen + "TreeTabs/Architect").Get<ResearchTreeButton>()!;
        var cacheTab = game.Find(Screen + "TreeTabs/Cache").Get<ResearchTreeButton>()!;
        // The button of the shown tree is disabled and framed, which is how the screen marks the
        // selection.
        Assert.False(architectTab.button!.Interactable);
        Assert.True(architectTab.buttonSelectBordersObj!.Visible);
        Assert.False(cacheTab.buttonSelectBordersObj!.Visible);

        game.Click(Screen + "TreeTabs/Cache");
        Assert.Same(Controller.cacheTree, Controller.currentTree);
        Assert.False(Controller.architectTree!.Visible);
        Assert.True(Controller.cacheTree!.Visible);
        Assert.True(architectTab.button.Interactable);
        Assert.False(cacheTab.button!.Interactable);
        Assert.True(cacheTab.buttonSelectBordersObj.Visible);

        // A thousand points would pay for either item, at 90 and 35. Only the one in the visible
        // cache tree updates its state; the architect item still shows the old one until its tree
        // is opened.
        Controller.ResearchPoints = 1000;
        Assert.Equal(ResearchState.Unlocked, Item("cache", 2).ShownState);
        Assert.Equal(ResearchState.Locked, Item("architect", 0).ShownState);

        game.Click(Screen + "TreeTabs/Architect");
        Assert.Equal(ResearchState.Unlocked, Item("architect", 0).ShownState);
    }

    [Fact]
    public void Many_presses_in_one_frame_never_spend_more_points_than_there_are()
    {
        OpenResearchTab();
        // The first two levels cost 35 + 57 = 92, which leaves 8. The third costs 95, so the other
        // 18 clicks must do nothing, even though all of them arrive before the next frame step.
        Controller.ResearchPoints = 100;
        var buy = game.Find(Screen + "Trees/Architect/Item0/Bottom/Buy");
        for (int i = 0; i < 20; i++) game.Host.Ui.Driver.Click(buy);
        game.Host.Step(1.0 / 60);
        Assert.Equal((8, 2), (Controller.ResearchPoints, Controller.architect.researchLevels[0]));

        // Pressed from code while its tree is hidden, the item still charges each level's own price.
        game.Click(Screen + "TreeTabs/Cache");
        // Enough for the levels priced 95 and 157, with 10 left over. The item goes from level 2
        // to 4, and the fourth frequency value is 1200.
        Controller.ResearchPoints = 95 + 157 + 10;
        for (int i = 0; i < 20; i++) Item("architect", 0).Buy();
        Assert.Equal((10, 4, 1200), (Controller.ResearchPoints, Controller.architect.researchLevels[0], Controller.MaxFrequency));
    }

    [Fact]
    public void A_reload_keeps_levels_limits_and_points()
    {
        BuyTimes("architect", 0, 3);
        BuyTimes("cache", 2, 1);
        BuyTimes("technology", 1, 1);
        // Set after the purchases, since BuyTimes overwrites the points.
        Controller.ResearchPoints = 1234;
        game.Reload();

        Assert.Equal([3, 0, 0], Controller.architect.researchLevels);
        Assert.Equal([0, 0, 1], Controller.cache.researchLevels);
        Assert.Equal([0, 1], Controller.technology.researchLevels);
        // Three purchases lead through 600 and 800 to 1000, and the single L3 purchase gives 2.
        Assert.Equal((1000, 2, 1, 1234), (Controller.MaxFrequency, Controller.MaxL3, Controller.TurboBoost, Controller.ResearchPoints));
        Assert.Equal("3 / 23 \nFrequency", Item("architect", 0).titleText!.Value);
    }

    [Fact]
    public void A_saved_level_or_limit_off_its_ladder_is_brought_back_and_reported()
    {
        game.Store.WriteInt("Architect0", 99);
        game.Store.WriteInt("Cache2", -4);
        // This level is valid and serves to mend the limit written next: two core purchases give
        // 4, so the impossible -7 must become 4.
        game.Store.WriteInt("Architect1", 2);
        game.Store.WriteInt("MaxCores", -7);
        // 128 is a value of the L2 ladder, so it is kept although no L2 level has been bought.
        // Only limits that are off their ladder are replaced.
        game.Store.WriteInt("MaxL2Cache", 128);
        // A text where a number belongs is treated as a bad limit as well, and the result is the
        // starting value 0.
        game.Store.WriteString("HyperThreading", "yes");
        game.Reload();

        Assert.Equal((4, 128, 0), (Controller.MaxCores, Controller.MaxL2, Controller.HyperThreading));
        // The mended limit must be in the store as well as in memory, so that the next load starts
        // from a valid value.
        Assert.Equal(4, game.Store.ReadInt("MaxCores", 0));
        Assert.Contains(game.Log, l => l.Contains("design limit was not a value"));

        Assert.Equal(23, Controller.architect.researchLevels[0]);
        Assert.Equal(0, Controller.cache.researchLevels[2]);
        Assert.Equal(23, game.Store.ReadInt("Architect0", 0));
        Assert.Contains(game.Log, l => l.Contains("research level was out of range"));
        Controller.ResearchPoints = 1_000_000;
        // With the level brought back from -4 to 0, the first purchase must give the first L3
        // value, 2.
        Item("cache", 2).Buy();
        Assert.Equal(2, Controller.MaxL3);
    }

    [Fact]
    public void Names_and_descriptions_follow_a_change_of_language_at_once_and_on_the_next_visit()
    {
        int russian = GameLocalization.Service!.IndexOf("ru");
        // SelectLocale changes the running game, while the saved key decides the language after
        // the Reload below. The test needs both.
        game.Store.WriteInt(Wafer.Game.Persistence.SaveController.LocaleKey, russian);
        GameLocalization.Service.SelectLocale(russian);
        Assert.Equal("Частота", Controller.architect.researchNames[0]);
        // The research tab has not been opened, so the title must have been rewritten by the
        // language change itself.
        Assert.Contains("Частота", Item("architect", 0).titleText!.Value, StringComparison.Ordinal);
        game.Reload();
        Assert.Equal("Частота", Controller.architect.researchNames[0]);
        Assert.EndsWith("600MHz.", Controller.architect.researchDescriptions[0][0]);
        // With no points the item is locked, which makes its state word a known one to compare in
        // Russian.
        Controller.ResearchPoints = 0;
        Assert.Equal("Недоступно", Item("architect", 0).stateText!.Value);
    }
}
