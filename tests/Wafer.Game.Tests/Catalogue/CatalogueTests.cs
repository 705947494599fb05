/*
 * Drives the CPU catalogue through a whole game: opening it, choosing and applying a row, changing
 * a price, scrolling, keys, languages and text widths. The constructor goes to the Produce tab,
 * finds the catalogue there and subscribes to the selection event. Each test then adds CPUs to the
 * company, calls Open and works the widgets by node path or through the row objects. Tests add
 * their CPUs before opening, and let time run after a click that moves a panel.
 */
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Model;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Design;

namespace Wafer.Game.Tests.Catalogue;

public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// The paths build on one another, so a node moved in the tree is corrected in one constant.
    /// </summary>
    private const string Tab = "Canvas/TabArea/Tabs/Produce";
    private const string Area = Tab + "/Catalogue/Area";
    private const string Rows = Area + "/List/Rows";
    private const string PricePanel = "Canvas/ChangePricePanel/Area";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the game, its company and the
    /// recorded selections start afresh.
    /// </summary>
    private readonly GameTestHost game = new();
    private readonly Node producePanel;
    /// <summary>
    /// Bound to the catalogue found in the constructor. After a Reload, go through List instead.
    /// </summary>
    private readonly Action open;
    /// <summary>
    /// The indexes reported by the selection event, in order; a test can thus see a missing or a
    /// doubled report.
    /// </summary>
    private readonly List<int> selected = new();
    private readonly TestLifetime lifetime = new();

    public CatalogueTests()
    {
        // The catalogue as the production tab builds it, in place of the production panel.
        game.Click("Canvas/BottomBar/Produce");
        // Gives the tab time to come in before the catalogue is looked up.
        game.Host.Advance(0.3);
        var list = game.Find(Tab + "/Catalogue").Get<CPUList>()!;
        producePanel = list.producePanel!;
        open = list.OnSelectCPUButton;
        ProduceEventManager.onCPUSelected.Subscribe(selected.Add, lifetime);
        game.Host.Step(1.0 / 60);
    }

    public void Dispose()
    {
        // The event is reached through its class and not through this game, so the subscription is
        // ended on its own, before the game goes.
        lifetime.End();
        game.Dispose();
    }

    /// <summary>
    /// Looked up anew on each use, because a reload puts another catalogue in the place of the old
    /// one.
    /// </summary>
    private CPUList List => game.Find(Tab + "/Catalogue").Get<CPUList>()!;

    /// <summary>
    /// The index is the CPU's place in the company's list and not its place on screen: CPU0 is the
    /// oldest and stands at the bottom.
    /// </summary>
    private CPUListRow Row(int index) => game.Find(Rows + "/CPU" + index).Get<CPUListRow>()!;

    /// <summary>
    /// A valid CPU by default, so a test names only the figures it is about.
    /// </summary>
    private static CPU Cpu(string name, int frequency = 1500, int cores = 2, float price = 300f, int lithography = 180,
        int l1 = 64, int l2 = 256, int l3 = 0, int ht = 0, int turbo = 0) =>
        new(name, frequency, cores, price, lithography, l1, l2, l3, ht, turbo);

    private void Open()
    {
        open();
        game.Host.Step(1.0 / 60);
    }

    [Fact]
    public void A_row_tells_what_the_last_weekly_sale_sold_and_what_interest_does()
    {
        // Two equal CPUs that differ only in stock, 40 against 0. No weekly sale has run yet,
        // hence the dash and not a zero.
        game.AddStock(Cpu("Sold", 400, 1, 200f, 250, 8, 64, 1), 40f);
        game.AddStock(Cpu("Unsold", 400, 1, 200f, 250, 8, 64, 1), 0f);
        Open();
        Assert.Equal("Last week: —", Row(0).soldValueText!.Value);
        List.OnClose();

        // Saved before the reload, so that the reloaded game starts from this number of consumers
        // when it makes its sale.
        Wafer.Game.Persistence.SaveController.SaveCommonConsumers(1000f);
        game.Reload();
        // Added after the reload and never stocked: once a sale has run, such a CPU shows 0 and no
        // longer the dash.
        game.Company.AddCPU(Cpu("Later"));
        game.Company.TryToSellStock();
        game.Click("Canvas/BottomBar/Produce");
        game.Host.Advance(1.0);
        List.OnSelectCPUButton();
        game.Host.Step(1.0 / 60);
        // 36 of the 40 (its interest is 0.906), nothing of a position of none, nothing of a CPU not in stock.
        Assert.Equal(("Last week: 36", "Last week: 0", "Last week: 0"),
            (Row(0).soldValueText!.Value, Row(1).soldValueText!.Value, Row(2).soldValueText!.Value));

        // The hint lies over the interest; resting on it shows what interest does, and a click there still chooses the row.
        var drawn = new DrawList();
        // Fifty steps of 1/60 s are about 0.83 s, long enough for the hint to appear under a
        // resting pointer. Each step also builds the draw list, as a running game would.
        void Frames()
        {
            for (int i = 0; i < 50; i++)
            {
                game.Host.Step(1.0 / 60);
                game.Host.Ui.BuildDrawList(drawn);
            }
        }

        Frames();
        var hint = game.Find(Rows + "/CPU1/Cells/SelectButton/InterestHint");
        var interest = game.Host.Ui.ScreenRectOf(game.Find(Rows + "/CPU1/Cells/InterestValueText"));
        Assert.True(game.Host.Ui.ScreenRectOf(hint).Contains(interest.Center));
        game.Host.Ui.Driver.MoveTo(interest.Center);
        Frames();
        Assert.True(hint.Get<Tooltip>()!.IsShown);
        Assert.Contains("VEV", hint.Get<Tooltip>()!.Text);
        game.Host.Ui.Driver.ClickAt(interest.Center);
        game.Host.Step(1.0 / 60);
        Assert.True(Row(1).IsSelected);
    }

    /// <summary>
    /// L1 and L2 are given per core and shown as totals: 256 KB on 8 cores is 2048 KB, shown as
    /// "2.0 MB", and 2048 KB on 2 cores is 4096 KB, shown as "4.1 MB", so a megabyte counts as 1000
    /// KB. A total of 2000 KB still reads in KB, as 2000 MHz still reads in MHz. L3 is in MB and is
    /// not multiplied. A null stands for a cache that must be hidden.
    /// </summary>
    [Theory]
    [InlineData(3000, 8, 256, 0, 0, 1, 1, "3.00+ GHz", "8/16", "2.0 MB", null, null)]
    [InlineData(1500, 4, 64, 512, 8, 0, 0, "1500 MHz", "4", "256 KB", "2.0 MB", "8 MB")]
    [InlineData(2000, 2, 1000, 2048, 0, 0, 1, "2000+ MHz", "2", "2000 KB", "4.1 MB", null)]
    [InlineData(2345, 1, 0, 16, 2, 1, 0, "2.35 GHz", "1/2", null, "16 KB", "2 MB")]
    public void A_row_shows_every_figure_and_hides_the_caches_it_has_not(int frequency, int cores, int l1, int l2, int l3, int ht,
        int turbo, string shownFrequency, string threads, string? shownL1, string? shownL2, string? shownL3)
    {
        var cpu = Cpu("Alpha", frequency, cores, 12345f, 90, l1, l2, l3, ht, turbo);
        game.Company.AddCPU(cpu);
        Open();

        var row = Row(0);
        Assert.Equal("Alpha", row.nameText!.Value);
        Assert.Equal("$12,345", row.priceValueText!.Value);
        // Cost and interest come out of the model, so only their unit is checked here.
        Assert.StartsWith("$", row.costValueText!.Value);
        Assert.EndsWith("%", row.interestValueText!.Value);
        Assert.Equal(shownFrequency, row.frequencyValueText!.Value);
        Assert.Equal("90 nm", row.lithographyValueText!.Value);
        Assert.Equal(threads, row.threadsValueText!.Value);
        AssertCache(row.l1Text!, row.l1ValueText!, shownL1);
        AssertCache(row.l2Text!, row.l2ValueText!, shownL2);
        AssertCache(row.l3Text!, row.l3ValueText!, shownL3);
        Assert.Equal(cpu.TDP + " W", row.tdpText!.Value);
        // The limits belong to the lower band: 90 W is still cool and 125 W still warm. The
        // expectation follows the CPU's own TDP, so a change to the power formula does not break
        // the test.
        var (colour, word) = cpu.TDP <= 90 ? (UiColors.Positive, "cool") : cpu.TDP <= 125 ? (UiColors.Warning, "warm") : (UiColors.Negative, "hot");
        Assert.Equal(colour, row.tdpText.Color);
        Assert.Equal("TDP, " + word, row.tdpCaptionText!.Value);
    }

    /// <summary>
    /// Percent pattern 0 writes "100 %" and pattern 1 writes "100%".
    /// </summary>
    [Theory]
    [InlineData(",", 0, "2,10+ GHz", "100 %")]
    [InlineData(".", 1, "2.10+ GHz", "100%")]
    public void Frequency_and_interest_follow_the_devices_number_culture_as_the_design_panel_does(string point, int percentPattern,
        string frequency, string interest)
    {
        // Made by hand, so the test needs no installed culture data: a German-like and an American-like device.
        var device = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        // The invariant culture itself is read-only; its clone can be changed.
        device.NumberFormat.NumberDecimalSeparator = point;
        device.NumberFormat.PercentDecimalSeparator = point;
        device.NumberFormat.PercentPositivePattern = percentPattern;
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // The culture belongs to the thread, so it is put back even when an assertion fails;
        // otherwise later tests could format their numbers with it.
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = device;
            game.Company.AddCPU(Cpu("Alpha", 2100, price: 1f, turbo: 1));
            Open();
            Assert.Equal((frequency, interest), (Row(0).frequencyValueText!.Value, Row(0).interestValueText!.Value));
            // The plus marks a turbo and is added by the row only, so it is taken off before
            // comparing with the design panel.
            Assert.Equal(frequency.Replace("+", ""), DevelopPanel.FrequencyText(2100));

            // A new price writes the interest in the same culture.
            Row(0).OnOpenChangePricePanel();
            // At 2 the interest is still 100 percent, so the text can differ only by its format.
            Row(0).OnChangePriceValue(2f);
            Row(0).OnConfirmNewPrice();
            Assert.Equal(interest, Row(0).interestValueText!.Value);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Caption and value go together: a null hides both, and then the value's text does not matter.
    /// </summary>
    private static void AssertCache(Text caption, Text value, string? shown)
    {
        Assert.Equal(shown != null, caption.Node.Visible);
        Assert.Equal(shown != null, value.Node.Visible);
        if (shown != null) Assert.Equal(shown, value.Value);
    }

    [Fact]
    public void The_newest_is_on_top_and_applying_the_chosen_row_reports_its_index()
    {
        // The clock has to run first, or the pause made by the catalogue could not be told from a
        // game already standing still.
        game.Clock.OnPlayButton();
        game.Company.AddCPU(Cpu("A"));
        game.Company.AddCPU(Cpu("B"));
        game.Company.AddCPU(Cpu("C"));
        Open();

        Assert.True(game.Clock.IsPaused);
        Assert.True(game.Find(Area).Visible);
        Assert.False(producePanel.Visible);
        // Reads the rows in screen order. Their names still follow the company's list, so from the
        // top they are CPU2, CPU1 and CPU0.
        var names = game.Find(Rows).Children.Select(r => r.Get<CPUListRow>()!.nameText!.Value);
        Assert.Equal(["C", "B", "A"], names);
        var apply = List.applyButton!;
        Assert.False(apply.Interactable);

        // The second choice must release the first: the chosen row alone has its mark shown and
        // its button disabled.
        game.Click(Rows + "/CPU0/Cells/SelectButton");
        game.Click(Rows + "/CPU1/Cells/SelectButton");
        Assert.True(Row(0).selectButton!.Interactable);
        Assert.False(Row(0).selectedMark!.Visible);
        Assert.False(Row(1).selectButton!.Interactable);
        Assert.True(Row(1).selectedMark!.Visible);
        Assert.True(apply.Interactable);

        game.Click(Area + "/Apply");
        // Exactly one report, though two rows were clicked: choosing reports nothing, only
        // applying does.
        Assert.Equal([1], selected);
        Assert.False(game.Find(Area).Visible);
        Assert.True(producePanel.Visible);
        Assert.Empty(game.Find(Rows).Children);
        Assert.False(game.Clock.IsPaused);
        Assert.Equal(TimeLine.PlaySecondsPerDay, game.Clock.SecondsPerDay);
    }

    [Fact]
    public void An_empty_catalogue_shows_the_banner_and_stays_closed()
    {
        game.Clock.OnPlayButton();
        Open();
        Assert.False(game.Find(Area).Visible);
        Assert.True(producePanel.Visible);
        Assert.Equal("You have not developed any CPU yet.", game.Banner.notificationMessageText!.Value);
        Assert.True(game.Banner.IsShown);
    }

    [Fact]
    public void The_price_panel_acts_for_the_row_pressed_last_and_the_clock_runs_on_after_the_catalogue()
    {
        game.Clock.OnFastPLayButton();
        // A lies below the slider's upper limit and B far above it, so the two rows cover both
        // ways of opening the panel.
        var a = Cpu("A", price: 300f);
        var b = Cpu("B", price: 1_000_000f);
        game.Company.AddCPU(a);
        game.Company.AddCPU(b);
        Open();
        // One slider serves the rows in turn, so its value and limit must be set again each time
        // the panel opens.
        var slider = List.changePriceSlider!;

        game.Click(Rows + "/CPU0/Cells/PriceButton");
        game.Host.Advance(0.3);
        Assert.True(game.Find(PricePanel).Visible);
        Assert.Equal(300f, slider.Value);
        game.Click(PricePanel + "/Card/Cancel");
        game.Host.Advance(0.3);
        Assert.False(game.Find(PricePanel).Visible);

        // Above four times its unit cost, the panel opens at four times the unit cost.
        game.Click(Rows + "/CPU1/Cells/PriceButton");
        game.Host.Advance(0.3);
        float max = b.DevelopmentPrice * 4f;
        Assert.Equal(max, slider.MaxValue);
        Assert.Equal(max, slider.Value);
        Assert.Equal(TextDisplayerFormat(max), List.newPriceText!.Value);
        Assert.Equal("New price for B", List.changePriceTitleText!.Value);

        slider.Value = 3000f;
        Assert.Equal("$3 000", List.newPriceText.Value);
        game.Click(PricePanel + "/Card/Confirm");
        // The cancelled row keeps its price; only the row pressed last takes the new one.
        Assert.Equal(300f, a.Price);
        Assert.Equal(3000f, b.Price);
        Assert.Equal("$3 000", Row(1).priceValueText!.Value);
        Assert.Equal(CPUList.Interest(b), Row(1).interestValueText!.Value);
        Assert.Equal("$300", Row(0).priceValueText!.Value);
        // The panel closes over time: still visible after 0.15 s, gone after 0.25 s.
        game.Host.Advance(0.15);
        Assert.True(game.Find(PricePanel).Visible);
        game.Host.Advance(0.1);
        Assert.False(game.Find(PricePanel).Visible);
        // The catalogue is still open behind the panel, so closing the panel must not start the
        // clock.
        Assert.True(game.Clock.IsPaused);

        game.Reload();
        // Index 1 is B, the second CPU added; its price now comes from the save, which shows that
        // confirming stored it.
        Assert.Equal(3000f, game.Company.GetCPUList()[1].Price);
    }

    [Fact]
    public void Closing_after_a_reprice_returns_to_the_speed_that_ran_before()
    {
        // The price panel opens over a clock the catalogue has already paused. The speed to return
        // to must stay the fast one, and not become that pause or the normal speed.
        game.Clock.OnFastPLayButton();
        game.Company.AddCPU(Cpu("A"));
        Open();
        game.Click(Rows + "/CPU0/Cells/PriceButton");
        game.Host.Advance(0.3);
        game.Click(PricePanel + "/Card/Confirm");
        game.Host.Advance(0.3);

        game.Click(Area + "/Close");
        Assert.Empty(selected);
        Assert.Equal(TimeLine.FastSecondsPerDay, game.Clock.SecondsPerDay);
    }

    [Fact]
    public void Only_the_rows_in_view_show_their_contents_and_scrolling_brings_the_others()
    {
        for (int i = 0; i < 30; i++) game.Company.AddCPU(Cpu("CPU " + i));
        Open();
        // Row 29 is the newest and so on top. A row out of view keeps its node and hides only its
        // cells, which is why Row(0) can be found.
        Assert.True(Row(29).cells!.Visible);
        Assert.False(Row(0).cells!.Visible);

        var scroll = List.rowsScroll!;
        game.Host.Ui.Layout();
        // An offset far beyond the end stands for the bottom of the list. The oldest row can come
        // into view only if the offset is cut back to the content's range.
        scroll.ScrollOffset = new System.Numerics.Vector2(0, 1e6f);
        game.Host.Step(1.0 / 60);
        Assert.True(scroll.ScrollOffset.Y > 0);
        Assert.True(Row(0).cells!.Visible);
        Assert.False(Row(29).cells!.Visible);
        // A row brought in by scrolling must still report its index in the list, not its place in
        // the view.
        game.Click(Rows + "/CPU0/Cells/SelectButton");
        Assert.Equal(0, List.currentIndex);
    }

    [Fact]
    public void Esc_closes_the_front_most_panel_only_and_enter_confirms_the_price()
    {
        var cpu = Cpu("A", price: 300f);
        game.Company.AddCPU(cpu);
        Open();
        var settings = game.Find("Canvas").Get<Wafer.Screens.Ui.Menu.IngameSettings>()!;
        // Waits after each key, so that a panel has finished moving before the next key is judged.
        void Press(Key key)
        {
            game.Host.Ui.Driver.Press(key);
            game.Host.Advance(0.3);
        }

        game.Click(Rows + "/CPU0/Cells/PriceButton");
        game.Host.Advance(0.3);
        List.changePriceSlider!.Value = 500f;
        Press(Key.Enter);
        Assert.Equal(500f, cpu.Price);
        Assert.False(game.Find(PricePanel).Visible);

        game.Click(Rows + "/CPU0/Cells/PriceButton");
        game.Host.Advance(0.3);
        Press(Key.Escape);
        Assert.False(game.Find(PricePanel).Visible);
        Assert.True(List.IsOpen);

        // Three layers in turn: the first Escape closes the settings over the catalogue, the
        // second closes the catalogue, and the third finds nothing left to close and opens the
        // settings.
        settings.Open();
        game.Host.Advance(0.3);
        Press(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.True(List.IsOpen);

        Press(Key.Escape);
        Assert.False(List.IsOpen);
        Assert.False(settings.IsOpen);
        Press(Key.Escape);
        Assert.True(settings.IsOpen);
    }

    [Fact]
    public void A_language_picked_while_the_catalogue_is_open_rewrites_the_rows_and_keeps_the_choice()
    {
        game.Company.AddCPU(Cpu("A"));
        game.Company.AddCPU(Cpu("B"));
        Open();
        game.Click(Rows + "/CPU0/Cells/SelectButton");

        var localization = Wafer.Game.Services.GameLocalization.Service!;
        localization.SelectLocale(localization.IndexOf("ru"));
        game.Host.Step(1.0 / 60);

        Assert.Equal("Цена", game.Find(Rows + "/CPU0/Cells/PriceText").Get<Text>()!.Value);
        // Still two rows: the language change must not add a second set beneath the first.
        Assert.Equal(2, game.Find(Rows).Children.Count);
        Assert.False(Row(0).selectButton!.Interactable);
        game.Click(Area + "/Apply");
        Assert.Equal([0], selected);
    }

    /// <summary>A little wider than the game's font on average: capitals and digits wide, blanks and marks narrow.</summary>
    private sealed class WideMeasurer : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text, float fontSize)
        {
            float em = 0f;
            // Capitals are tested before letters, since they are letters too. "90 nm" at size 10
            // comes to (2 * 0.64 + 0.4 + 2 * 0.6) * 10 = 28.8.
            foreach (char c in text)
                em += char.IsUpper(c) ? 0.74f : char.IsDigit(c) ? 0.64f : char.IsLetter(c) ? 0.6f : 0.4f;
            return em * fontSize;
        }

        public float LineHeight(float fontSize) => 1.2f * fontSize;
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("be")]
    public void Every_caption_and_figure_fits_its_box_in_each_language(string language)
    {
        var localization = Wafer.Game.Services.GameLocalization.Service!;
        localization.SelectLocale(localization.IndexOf(language));
        // Chosen for long texts: 1900 MHz stays in MHz and takes the turbo plus, 16 cores with
        // hyper-threading give two numbers, and each of the three caches is shown.
        game.Company.AddCPU(Cpu("Widest", 1900, 16, 1_000_000f, 180, 96, 1000, 64, 1, 1));
        Open();
        game.Click(Rows + "/CPU0/Cells/PriceButton");
        game.Host.Advance(0.3);
        var ui = game.Host.Ui;
        ui.Layout();
        var measurer = new WideMeasurer();
        // The CPU's name is clipped to its column by design; every other text must fit.
        var clipped = new HashSet<string> { "CPUNameText", "Title" };
        var tooWide = new List<string>();
        foreach (var root in new[] { game.Find(Area), game.Find(PricePanel) })
            foreach (var text in root.FindAllBelow<Text>(includeInactive: false))
            {
                if (text.Wrap || !text.Node.VisibleInTree || text.Value.Length == 0) continue;
                // The name alone does not excuse a text: its parent must really clip it with a
                // mask.
                if (clipped.Contains(text.Node.Name) && text.Node.Parent!.Get<Mask>() != null) continue;
                // Screen pixels divided by the scale give the units the font size is in: 150
                // pixels at a scale of 1.5 are 100 units.
                float width = ui.ScreenRectOf(text.Node).Width / ui.ScaleOf(text.Node);
                float needed = measurer.Measure(text.Value, text.FontSize);
                if (needed > width) tooWide.Add($"{text.Node.Path} \"{text.Value}\" {needed:0} > {width:0}");
            }

        Assert.True(tooWide.Count == 0, string.Join("\n", tooWide));

        // Nor does a figure run under the row's price button.
        var priceButton = ui.ScreenRectOf(game.Find(Rows + "/CPU0/Cells/PriceButton"));
        // The button's own caption lies inside it and is left out; other texts must end at or
        // before its left edge.
        foreach (var text in game.Find(Rows + "/CPU0/Cells").FindAllBelow<Text>(includeInactive: false))
            if (text.Node.Parent!.Name != "PriceButton")
                Assert.True(ui.ScreenRectOf(text.Node).Right <= priceButton.X, text.Node.Name);
    }

    /// <summary>
    /// Takes the expected text from the formatter of the screens, since the limit depends on the
    /// CPU's unit cost and is no fixed number.
    /// </summary>
    private static string TextDisplayerFormat(float money) => Wafer.Screens.Ui.TextDisplayer.ConvertMoneyToAbbreviatedForm(money);
}
