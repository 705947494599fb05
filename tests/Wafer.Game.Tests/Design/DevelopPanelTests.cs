/*
 * Tests the panel on which a CPU is designed: what its sliders, toggles and price field allow,
 * what its texts show, and what design comes out of them. Research limits set the slider ranges
 * and locks, and the tests reopen the tab after changing research so that the panel takes up the
 * new limits. The controls determine the design, the design its unit cost, and the cost the price
 * range. Creating a design returns null when it is accepted and the refusal message otherwise.
 * Tests that reload or start the game anew fetch the panel again instead of keeping the old one.
 */
using Wafer.Engine.Ui;
using Wafer.Game.Model;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Design;

namespace Wafer.Game.Tests.Design;

public sealed class DevelopPanelTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly DevelopmentTab tab;

    public DevelopPanelTests() => tab = new DevelopmentTab(game);

    public void Dispose()
    {
        tab.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Looked up through the tab on each use, so a panel replaced by a reload is not held on to.
    /// </summary>
    private DevelopPanel Panel => tab.Panel;

    [Theory]
    [InlineData(1f, 100, "100 MHz")]
    [InlineData(15f, 1500, "1500 MHz")]
    [InlineData(20f, 2000, "2000 MHz")]
    [InlineData(21f, 2100, "2.10 GHz")]
    [InlineData(21.9f, 2100, "2.10 GHz")]
    [InlineData(200f, 20000, "20.00 GHz")]
    public void Frequency_moves_in_steps_of_100_m_hz_and_reads_in_g_hz_above_2000(float v, int mhz, string text)
    {
        // The fraction of the slider value is dropped: 21.9 counts as 21 and gives 2100 MHz.
        // Exactly 2000 still reads in MHz.
        Assert.Equal(mhz, CpuDesign.FrequencyFor(v));
        Assert.Equal(text, DevelopPanel.FrequencyText(mhz));
    }

    [Theory]
    // slider value, cores, lithography, L1, L2, L3
    [InlineData(-1f, 1, 250, 8, 0, 0)]
    [InlineData(0f, 1, 250, 8, 0, 0)]
    [InlineData(1f, 2, 180, 16, 64, 1)]
    [InlineData(2f, 4, 130, 32, 128, 2)]
    [InlineData(3.7f, 6, 90, 64, 256, 4)]
    [InlineData(99f, 198, 1, 256, 2048, 2048)]
    public void TheOtherSlidersFollowTheirLaddersWithCoresInTwosAndAZeroStepForL2AndL3(float v, int cores,
        int lithography, int l1, int l2, int l3)
    {
        // One value is fed to each ladder. 3.7 counts as step 3: 6 cores, 90 nm, 64 KB, 256 KB and
        // 4 MB. Values below zero take the first rung, and 99 stops at the last rung of the
        // lithography and cache ladders, while cores go on at two per step.
        Assert.Equal(cores, CpuDesign.CoresFor(v));
        Assert.Equal(lithography, CpuDesign.LithographyFor(v));
        Assert.Equal(l1, CpuDesign.L1For(v));
        Assert.Equal(l2, CpuDesign.L2For(v));
        Assert.Equal(l3, CpuDesign.L3For(v));
    }

    [Fact]
    public void A_new_game_offers_only_the_first_rungs_and_research_opens_the_rest()
    {
        Assert.Equal(4f, Panel.frequencySlider!.MaxValue);
        // With a single rung open, the slider spans -1 to 0 and cannot be moved.
        foreach (var s in new[] { Panel.coresSlider!, Panel.lithographySlider!, Panel.l1Slider! })
            Assert.Equal((0f, -1f, false), (s.MaxValue, s.MinValue, s.Interactable));
        Assert.Equal(("1", "250 nm", "8 KB", "0 KB"), (Panel.cpuThreadsCountText!.Value, Panel.lithographyValueText!.Value,
            Panel.l1CacheValueText!.Value, Panel.l2CacheValueText!.Value));
        // L2 has a zero step before its first size, so even a new game has two positions for it.
        Assert.Equal(1f, Panel.l2Slider!.MaxValue);
        Assert.False(Panel.l3CacheArea!.Visible);
        Assert.True(Panel.hyperThreadingToggle!.Locked && Panel.turboBoostToggle!.Locked);
        Assert.True(Panel.hyperThreadingLockedText!.Node.Visible);

        // A locked toggle cannot be switched by the player.
        Panel.hyperThreadingToggle.Clicked(new PointerEvent());
        Assert.False(Panel.hyperThreadingToggle.IsOn);

        var r = game.Research;
        // Deliberately not a multiple of 100: the slider must end at 21, since 2150 / 100 is cut
        // to a whole step.
        r.MaxFrequency = 2150;
        r.MaxCores = 6;
        r.MinLithography = 130;
        r.MaxL1 = 32;
        r.MaxL2 = 128;
        r.MaxL3 = 2;
        r.HyperThreading = 1;
        r.TurboBoost = 1;
        // Research was changed directly, so the panel takes up the new limits by being opened
        // again.
        tab.Open();

        Slider[] sliders = [Panel.frequencySlider, Panel.coresSlider!, Panel.lithographySlider!, Panel.l1Slider!, Panel.l2Slider!, Panel.l3Slider!];
        // In slider order: 2150 MHz is step 21, 6 cores step 3, 130 nm and 32 KB the third rungs
        // at index 2, and 128 KB and 2 MB step 2 after the zero step.
        Assert.Equal([21f, 3f, 2f, 2f, 2f, 2f], sliders.Select(s => s.MaxValue));
        Assert.True(Panel.coresSlider!.Interactable);
        // With several rungs open, the minimum moves from -1 back to 0.
        Assert.Equal(0f, Panel.coresSlider.MinValue);
        Assert.True(Panel.l3CacheArea.Visible);
        Assert.Equal("0 MB", Panel.l3CacheValueText!.Value);
        Assert.False(Panel.hyperThreadingToggle.Locked || Panel.turboBoostToggle.Locked);
        Assert.False(Panel.hyperThreadingLockedText.Node.Visible);

        Panel.frequencySlider.Value = 21;
        Panel.coresSlider.Value = 3;
        Panel.l3Slider!.Value = 2;
        Panel.hyperThreadingToggle.IsOn = true;
        Assert.Equal(("2.10 GHz", "6", "2 MB"), (Panel.cpuFrequencyCountText!.Value, Panel.cpuThreadsCountText.Value,
            Panel.l3CacheValueText.Value));
        // The design is read back from the panel, to show that it carries the values of the
        // controls and not just their texts.
        var d = Panel.design;
        Assert.Equal((2100, 6, 2, 1), (d.Frequency, d.Cores, d.L3, d.HyperThreading));
    }

    [Fact]
    public void The_design_is_what_the_controls_show_wherever_they_stand()
    {
        // A fixed seed repeats the same moves, so a failure can be reproduced.
        var random = new Random(17);
        // Makes random moves and, after each one, compares the texts with the design, so a control
        // that updates one without the other is caught at the move that caused it.
        void Wander(int moves)
        {
            var p = Panel;
            Slider[] sliders = [p.frequencySlider!, p.coresSlider!, p.lithographySlider!, p.l1Slider!, p.l2Slider!, p.l3Slider!, p.priceSlider!];
            for (int i = 0; i < moves; i++)
            {
                var s = sliders[random.Next(sliders.Length)];
                // Aims from one below the minimum to one above the maximum, so values outside the
                // range are tried as well. A slider from 0 to 4 gets values from -1 up to 5.
                s.Value = s.MinValue - 1 + (float)random.NextDouble() * (s.MaxValue - s.MinValue + 2);
                if (random.Next(4) == 0) p.hyperThreadingToggle!.IsOn = !p.hyperThreadingToggle.IsOn;
                if (random.Next(4) == 0) p.turboBoostToggle!.IsOn = !p.turboBoostToggle.IsOn;
                var d = p.design;
                Assert.Equal(p.cpuFrequencyCountText!.Value, DevelopPanel.FrequencyText(d.Frequency));
                Assert.Equal((p.cpuThreadsCountText!.Value, p.lithographyValueText!.Value, p.l1CacheValueText!.Value, p.l2CacheValueText!.Value),
                    (d.Cores.ToString(), d.Lithography + " nm", d.L1 + " KB", d.L2 + " KB"));
                // While the L3 area is hidden its text does not count, and the design must have no
                // L3.
                Assert.Equal(p.l3CacheArea!.Visible ? p.l3CacheValueText!.Value : "0 MB", d.L3 + " MB");
                Assert.Equal((p.hyperThreadingToggle!.IsOn ? 1 : 0, p.turboBoostToggle!.IsOn ? 1 : 0), (d.HyperThreading, d.TurboBoost));
                Assert.Equal(p.cpuPriceText!.Text, DevelopPanel.MoneyText(d.Price!.Value));
                // Halves round away from zero: a slider at 500.5 gives a price of 501, where the
                // default rounding to even would give 500.
                Assert.Equal(MathF.Round(p.priceSlider!.Value, MidpointRounding.AwayFromZero), d.Price);
                Assert.Equal(p.costPerUnitValueText!.Value, DevelopPanel.MoneyText(d.CostPerUnit()));
                Assert.Equal(p.priceSlider!.MaxValue, d.HighestPrice);
            }
        }

        // A new game's limits (the L3 hidden, the toggles locked), then every limit at the top of its ladder.
        Wander(60);
        var r = game.Research;
        // The last entry of a ladder is its furthest rung; for lithography that is the smallest
        // size, hence MinLithography.
        r.MaxFrequency = ResearchLadders.architectFrequencies[^1];
        r.MaxCores = ResearchLadders.architectCores[^1];
        r.MinLithography = ResearchLadders.architectLithographs[^1];
        r.MaxL1 = ResearchLadders.cacheL1[^1];
        r.MaxL2 = ResearchLadders.cacheL2[^1];
        r.MaxL3 = ResearchLadders.cacheL3[^1];
        r.HyperThreading = 1;
        r.TurboBoost = 1;
        tab.Open();
        Wander(300);
    }

    [Fact]
    public void The_unit_cost_sets_the_price_range_and_follows_the_year()
    {
        Assert.Equal("$319", Panel.costPerUnitValueText!.Value);
        Panel.frequencySlider!.Value = 4;
        Assert.Equal("$379", Panel.costPerUnitValueText!.Value);
        // The text rounds the cost of 378.67 to 379, but the range is four times the truncated
        // cost: 4 x 378 = 1512.
        Assert.Equal(1512f, Panel.priceSlider!.MaxValue);
        Assert.Equal(378.67f, Panel.CostPerUnit(), 2);

        // At the new year the ratio grows: the cost falls, the price range shrinks and the price with it.
        game.StartAt(new DateTime(2000, 12, 31));
        // Fetched again through the static field after the new start, and kept for the rest of the
        // test.
        var panel = DevelopPanel.developPanel;
        panel.frequencySlider!.Value = 4;
        // Set to the top of the range, so that a shrinking range has to pull the price down with
        // it.
        panel.priceSlider!.Value = 1512;
        game.Clock.OnPlayButton();
        // One day leads from the last of December into 2001.
        game.Days(1);
        Assert.Equal(2001, game.Clock.Date.Year);
        float cost = panel.CostPerUnit();
        Assert.True(cost < 378f, $"cost {cost}");
        Assert.Equal(DevelopPanel.MoneyText(cost), panel.costPerUnitValueText!.Value);
        Assert.Equal(4f * MathF.Truncate(cost), panel.priceSlider.MaxValue);
        Assert.Equal(panel.priceSlider.MaxValue, panel.priceSlider.Value);
        Assert.Equal(DevelopPanel.MoneyText(panel.priceSlider.Value), panel.cpuPriceText!.Text);
    }

    [Fact]
    public void The_feedback_tells_how_the_design_would_sell_and_its_suggestion_sets_the_price()
    {
        // Goes into the save first, and the reload below brings it into the game.
        Wafer.Game.Persistence.SaveController.SaveCommonConsumers(328_000f);
        game.Research.MaxFrequency = 1000;
        game.Reload();
        tab.Open();
        game.Host.Advance(1.0); // the tab slides into view
        const string design = "Canvas/TabArea/Tabs/Develop/Design/";
        // Reads the value text of one outlook row by its path in the scene.
        string Shown(string row) => game.Find(design + "Outlook/" + row + "/Value").Get<Text>()!.Value;

        // 1000 MHz on one core: unit cost 498.67 and an interest of 553.1 / price, level with Rezazu (0.75) up to 737.
        Panel.frequencySlider!.Value = 10;
        Panel.priceSlider!.Value = 600;
        game.Host.Step(1.0 / 60);
        // 553.1 / 600 is 0.92, shown as 92 %. At 737 the interest is still 0.7505, but at 738 it
        // falls to 0.7495, below the rival's 0.75, which makes 737 the suggested price.
        Assert.Equal(("92 %", "50 % · 75 %", "common, 328.0 K", "up to 328.0 K"),
            (Shown("Interest"), Shown("Rivals"), Shown("Buyers"), Shown("Week")));
        Assert.False(game.Find(design + "BelowCost").Visible);
        Assert.Equal("Suggested price: $737", game.Find(design + "Suggestion/Value").Get<Text>()!.Value);

        Panel.priceSlider.Value = 400;
        game.Host.Step(1.0 / 60);
        // 498.67 - 400 = 98.67, shown as $99.
        Assert.Equal("Loses $99 on each unit sold", game.Find(design + "BelowCost").Get<Text>()!.Value);
        Assert.True(game.Find(design + "BelowCost").Visible);

        game.Click(design + "Suggestion/Use");
        Assert.Equal((737f, "$737"), (Panel.priceSlider.Value, Panel.cpuPriceText!.Text));
        Assert.Equal(737f, Panel.design.Price);
        Assert.False(game.Find(design + "BelowCost").Visible);
        // With the price already at the suggestion there is nothing left to apply, so the button
        // is off.
        Assert.False(game.Find(design + "Suggestion/Use").Get<Button>()!.Interactable);
        Assert.Equal("75 %", Shown("Interest"));
    }

    [Theory]
    [InlineData(90, "green", "develop.tdp.cool")]
    [InlineData(91, "yellow", "develop.tdp.warm")]
    [InlineData(125, "yellow", "develop.tdp.warm")]
    [InlineData(126, "red", "develop.tdp.hot")]
    public void The_tdp_reads_in_three_colours_and_a_word(int tdp, string colour, string word)
    {
        // The colours come from the panel, so the test fixes the bounds and not the shades: up to
        // 90 green, 91 to 125 yellow, above that red.
        var expected = colour switch { "green" => Panel.greenColor, "yellow" => Panel.yellowColor, _ => Panel.redColor };
        Assert.Equal(expected, Panel.TdpColor(tdp));
        Assert.Equal(word, DevelopPanel.TdpWordKey(tdp));
    }

    [Fact]
    public void The_tdp_text_and_its_colour_follow_the_design()
    {
        Assert.Equal("TDP: 11 W", Panel.tdpText!.Value);
        game.Research.MaxFrequency = 20000;
        tab.Open();
        Panel.frequencySlider!.Value = 200;
        // The number changes at once, before any time passes.
        Assert.Equal("TDP: 302 W", Panel.tdpText.Value);
        // The colour takes time to change; the extra 0.05 s leads past the end, so that it can be
        // compared exactly.
        game.Host.Advance(DevelopPanel.TdpColorDuration + 0.05);
        Assert.Equal(Panel.redColor, Panel.tdpText.Color);
        Assert.Equal("hot", Panel.tdpWordText!.Value);
    }

    [Fact]
    public void Creation_refuses_in_its_order_and_takes_a_valid_design_at_zero()
    {
        game.Company.AddCPU(new CPU("Alpha", 400, 1, 500f, 250, 8, 0, 0, 0, 0));
        Panel.frequencySlider!.Value = 4;
        var b = game.Banner;
        // Name and price are both wrong here, and the price is reported first.
        Assert.Equal(b.incorrectCPUPriceNotification, tab.Create("", "abc"));
        Assert.Equal(b.emptyCPUNameNotification, tab.Create("", "$500"));
        Assert.Equal(b.sameCPUNameNotification, tab.Create("Alpha"));
        game.Company.ResearchStaff = 0;
        // Names differ by case, so alpha passes the check against Alpha and gets as far as the
        // missing staff.
        Assert.Equal(b.noStaffNotification, tab.Create("alpha"));
        // None of the refusals may have left a design behind.
        Assert.Empty(tab.List.developPositions);

        game.Company.ResearchStaff = 10;
        Assert.Null(tab.Create("alpha"));
        var (cpu, progress) = Assert.Single(tab.List.developPositions);
        Assert.Equal(("alpha", 0f, 500f, 400), (cpu.Name, progress, cpu.Price, cpu.Frequency));
        // The panel keeps the name, so pressing create again meets the design in development.
        tab.DismissBanner();
        Panel.CreateCPU();
        Assert.Equal(b.sameCPUNameInDevelopmentNotification, tab.Banners[^1]);
        // A single space does not count as an empty name, so this makes the second design.
        Assert.Null(tab.Create(" "));
        Assert.Equal(2, tab.List.developPositions.Count);
        // Were a message null or empty, a refusal could look like an acceptance or match another
        // message, and the comparisons above would prove nothing.
        Assert.All(new[] { b.incorrectCPUPriceNotification, b.emptyCPUNameNotification, b.sameCPUNameNotification,
            b.sameCPUNameInDevelopmentNotification, b.noStaffNotification }, m => Assert.False(string.IsNullOrEmpty(m)));
    }

    [Theory]
    [InlineData("", false, 0f)]
    [InlineData("abc", false, 0f)]
    [InlineData("NaN", false, 0f)]
    [InlineData("∞", false, 0f)]
    [InlineData("1e40", false, 0f)]
    [InlineData("$1 512", true, 1512f)]
    [InlineData(" 1512.5 ", true, 1512.5f)]
    [InlineData("-5", true, 0f)]
    [InlineData("(12)", true, 0f)]
    [InlineData("99999999999", true, 99999999999f)]
    public void A_price_text_is_read_as_money_and_never_below_zero(string text, bool reads, float price)
    {
        // Negative amounts, also in brackets, are read but raised to 0. Text that is no number, or
        // not a finite float, such as 1e40, is refused. There is no upper bound here; the slider's
        // range sets that.
        Assert.Equal(reads, DevelopPanel.TryReadPrice(text, out float read));
        // On a refusal the out value is 0.
        Assert.Equal(price, read);
    }

    [Theory]
    [InlineData("abc", "$700")]
    [InlineData("", "$700")]
    [InlineData("NaN", "$700")]
    [InlineData("1e40", "$700")]
    [InlineData("-5", "$1")]
    [InlineData("$1 000", "$1 000")]
    [InlineData("5000000", "$1 512")]
    public void A_typed_price_moves_the_slider_within_its_range_or_gives_way_to_the_sliders_price(string typed, string shown)
    {
        // At 400 MHz the price range ends at 1512, which the last case relies on.
        Panel.frequencySlider!.Value = 4;
        Panel.priceSlider!.Value = 700;
        var field = Panel.cpuPriceText!;
        field.Text = typed;
        // Submits by hand, as the player would after typing.
        field.OnSubmit.Invoke(field.Text);
        // Unreadable text gives way to the slider's 700. -5 is read as 0 and raised to the lowest
        // price, 1; 5000000 is cut to 1512.
        Assert.Equal(shown, field.Text);
        Assert.True(DevelopPanel.TryReadPrice(field.Text, out float price));
        // The text shows whole dollars, so the slider may differ from it by up to half a dollar.
        Assert.Equal(price, Panel.priceSlider.Value, 0.5f);
    }

    [Fact]
    public void A_design_is_made_at_the_price_its_text_shows_above_the_repricing_bound_too()
    {
        game.Research.MaxFrequency = 20000;
        game.Research.MaxCores = 256;
        tab.Open();
        Panel.frequencySlider!.Value = 200;
        // Two cores per step: 128 gives the 256 cores allowed above.
        Panel.coresSlider!.Value = 128;
        Panel.priceSlider!.Value = Panel.priceSlider.MaxValue;
        float shown = Panel.priceSlider.Value;
        // A precondition: below CPU.MaxPrice the rest would pass without testing a price above the
        // bound.
        Assert.True(shown > CPU.MaxPrice, $"the slider offers {shown}");
        Assert.Equal(DevelopPanel.MoneyText(shown), Panel.cpuPriceText!.Text);

        game.Company.ResearchStaff = 10;
        // No price is passed, so the design is made at the one the panel shows.
        Assert.Null(tab.Create("Big"));
        Assert.Equal(shown, Assert.Single(tab.List.developPositions).Key.Price);
        // The price must also reach the save unchanged, under the key of design 0.
        Assert.Equal(shown, game.Store.ReadFloat("devCPUPrice0"));
    }

    [Fact]
    public void Any_name_is_held_to_the_limit_and_a_refusal_banner_lets_the_clock_run_again()
    {
        var field = Panel.inputCPUNameText!;
        // The text is far beyond the limit and ends in control characters; the field must be
        // filled exactly to NameLimit.
        field.OnPaste(new string('ж', 10_000) + "\u0000\n\u001b");
        Assert.Equal(DevelopPanel.NameLimit, field.Text.Length);
        field.Text = "";
        // Pasted breaks and tabs become one space each; other control characters are dropped.
        field.OnPaste("处理器\t\u0007X\r\n1");
        // The tab gives the first space, the bell character is dropped, and the pair \r\n counts
        // as one break and gives the second.
        Assert.Equal("处理器 X 1", field.Text);

        game.Company.ResearchStaff = 5;
        Assert.Null(tab.Create(field.Text));
        Assert.Equal("处理器 X 1", Assert.Single(tab.List.developPositions).Key.Name);

        // The clock has to be running first, or its state after the banner would prove nothing.
        game.Clock.OnPlayButton();
        Assert.NotNull(tab.Create("", "NaN"));
        // The refusal banner pauses the clock while it is shown.
        Assert.True(game.Clock.IsPaused);
        // More presses in the same frame raise no second banner.
        Panel.CreateCPU();
        Panel.CreateCPU();
        Assert.Single(tab.Banners);
        // Closing the banner restarts the clock without another press of play.
        tab.DismissBanner();
        Assert.False(game.Banner.IsShown);
        Assert.False(game.Clock.IsPaused);
    }
}
