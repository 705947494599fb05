/*
 * Opens the history card on a game with a known set of saved months and checks what its two charts
 * show, read out and draw. A test usually calls KeepMonths, which saves the months and reloads the
 * game, then OpenCard, then moves the pointer or presses keys, and calls Frame before looking at
 * the result. Frame is needed after each input because the charts are inspected in the state that
 * the last step left. The rectangle helpers at the end serve the layout tests.
 */
using System.Numerics;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Services;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Ui.Charts;
using Wafer.Screens.Ui.Menu;

namespace Wafer.Game.Tests.History;

public sealed class HistoryCardTests : IDisposable
{
    private const string Card = "Canvas/History/Card/";
    private const string OpenButton = "Canvas/TabArea/Tabs/Main/Overview/Company/History";

    private readonly GameTestHost game;

    public HistoryCardTests()
    {
        game = new GameTestHost(prepare: store => store.WriteString("PlayerCompanyName", "Acme"));
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up at each use, as Chart is, so no reference is carried over a reload of the game.
    /// </summary>
    private HistoryCard History => game.Find("Canvas").Get<HistoryCard>()!;

    private LineChart Chart(string name) => game.Find(Card + name + "/Chart").Get<LineChart>()!;

    /// <summary>
    /// Makes month n counted from January 2000. Month 6 is 07.2000 with 6 234 units for the player,
    /// 50 006 for VEV and 70 006 for Rezazu. The money figures are the same each month: income,
    /// expenses and the loss of 1 234 between them.
    /// </summary>
    private static MonthRecord Month(int n) =>
        new(new DateTime(2000, 1, 1).AddMonths(n), 1000f * n + 234f, 50000f + n, 70000f + n, 1500000f, 1501234f, -1234f);

    /// <summary>
    /// Adds to the months already saved instead of replacing them, and starts again at month 0 on
    /// each call. The reload makes the game read them back from its save.
    /// </summary>
    private void KeepMonths(int count)
    {
        for (int n = 0; n < count; n++) SaveController.SaveHistoryMonth(Month(n));
        game.Reload();
    }

    /// <summary>
    /// Advances the game by a sixtieth of a second, then collects what the interface draws in that
    /// state. The array is a copy that stays valid after the list is gone.
    /// </summary>
    private DrawCommand[] Frame()
    {
        game.Host.Step(1.0 / 60);
        var list = new DrawList();
        game.Host.Ui.BuildDrawList(list);
        return list.AsSpan().ToArray();
    }

    /// <summary>
    /// The half second gives the card time to open before its state is asserted.
    /// </summary>
    private void OpenCard()
    {
        game.Click(OpenButton);
        game.Host.Advance(0.5);
        Assert.True(History.IsOpen);
    }

    [Fact]
    public void Hovering_a_month_reads_out_its_exact_figures_and_the_market_shares_in_the_games_formats()
    {
        KeepMonths(14);
        OpenCard();
        Frame();
        var units = Chart("Units");
        // Of 14 months the last 12 are shown, so the first one shown is number 2.
        Assert.Equal((2, 12), (units.ShownFirst, units.ShownCount));

        var plot = units.PlotArea;
        // One pixel beside the point, so the test also needs the chart to pick the month near the
        // pointer.
        game.Host.Ui.Driver.MoveTo(new Vector2(units.XOf(4) + 1f, plot.Y + plot.Height / 2f));
        var draw = Frame();

        Assert.Equal(4, units.HoveredIndex);
        // Index 4 counts from the first month shown, so it is month 2 + 4 = 6. The three makers
        // sold 126 246 together, of which 6 234 is 4.9 percent, 50 006 is 39.6 and 70 006 is 55.5
        // before rounding.
        Assert.Equal(new[] { "07.2000", "Acme: 6 234 (5 %)", "VEV: 50 006 (40 %)", "Rezazu: 70 006 (55 %)" }, units.ReadOut(4));
        Assert.Contains(draw, c => c.Kind == DrawKind.Text && c.Text == "VEV: 50 006 (40 %)" && c.Source == units.Node);
        // The pointer selects a month only in the chart it is over; the keys, tested further down,
        // select it in both.
        Assert.Equal(-1, Chart("Money").HoveredIndex);

        var money = Chart("Money");
        game.Host.Ui.Driver.MoveTo(new Vector2(money.XOf(11), money.PlotArea.Center.Y));
        Frame();
        // Index 11 is month 13, which is February 2001.
        Assert.Equal(new[] { "02.2001", "Income: $1 500 000", "Expenses: $1 501 234", "Profit: -$1 234" }, money.ReadOut(11));
        Assert.Equal(-1, units.HoveredIndex);
    }

    [Fact]
    public void The_players_line_alone_takes_a_scale_of_its_own_and_all_three_come_back()
    {
        KeepMonths(14);
        OpenCard();
        Frame();
        var units = Chart("Units");
        // Reads the labels anew at each call, so the same function serves before and after the
        // switch.
        string[] Ticks() => units.DrawnLabels.Where(l => l.Name.StartsWith("Tick", StringComparison.Ordinal)).Select(l => l.Text).ToArray();
        var shared = Ticks();

        game.Click(Card + "Units/OwnLine");
        Frame();
        Assert.True(History.ShowsOwnLine);
        Assert.Equal(new[] { "07.2000", "Acme: 6 234" }, units.ReadOut(4));
        // The highest figure left in the chart is the player's 13 234 of month 13, the last one
        // shown.
        var own = Ticks();
        // The rivals' 70 000 a month set the shared scale; the player's 14 234 at most sets its own.
        Assert.True(Number(shared[^1]) >= 70_000 && Number(own[^1]) < 20_000, string.Join(" ", shared) + " | " + string.Join(" ", own));

        game.Click(Card + "Units/OwnLine");
        Frame();
        Assert.False(History.ShowsOwnLine);
        Assert.Equal(shared, Ticks());
        Assert.Equal("Acme: 6 234 (5 %)", units.ReadOut(4)[1]);
    }

    /// <summary>A tick label's value ("70 K" is 70 000).</summary>
    private static float Number(string tick)
    {
        // Spaces separate digit groups as well as the unit, so they all go before parsing: "17.5
        // K" becomes "17.5K" and then 17 500.
        string t = tick.Replace(" ", "", StringComparison.Ordinal);
        float scale = t.EndsWith('K') ? 1e3f : t.EndsWith('M') ? 1e6f : 1f;
        return float.Parse(t.TrimEnd('K', 'M'), System.Globalization.CultureInfo.InvariantCulture) * scale;
    }

    [Fact]
    public void The_whole_history_is_offered_once_it_is_longer_than_a_year_the_keys_pick_a_month_and_esc_closes_the_card_alone()
    {
        KeepMonths(12);
        OpenCard();
        // Exactly 12 months are already all in view, so the button for the whole history stays
        // disabled.
        Assert.False(game.Find(Card + "All").Get<Button>()!.Interactable);
        History.Close();
        game.Host.Advance(0.5);

        KeepMonths(30); // 12 earlier months and 30 more
        OpenCard();
        game.Click(Card + "All");
        Frame();
        Assert.True(History.ShowsAll);
        Assert.Equal((0, 42), (Chart("Units").ShownFirst, Chart("Units").ShownCount));
        Assert.Equal(42, Chart("Money").ShownCount);
        game.Click(Card + "LastYear");
        Frame();
        // The last 12 of 42 months begin at index 30.
        Assert.Equal((30, 12), (Chart("Money").ShownFirst, Chart("Money").ShownCount));

        // The keys pick the month both charts read out: the newest first, then back and to the oldest.
        foreach (var (key, month) in new[] { (Key.Right, 11), (Key.Left, 10), (Key.Left, 9), (Key.End, 11), (Key.Home, 0), (Key.Left, 0) })
        {
            // One press moves both charts together. The final Left comes when the oldest month is
            // already selected and must leave it at 0.
            game.Host.Ui.Driver.Press(key);
            Frame();
            Assert.Equal((month, month), (Chart("Units").HoveredIndex, Chart("Money").HoveredIndex));
        }

        Assert.True(game.Clock.IsPaused);
        game.Host.Ui.Driver.Press(Key.Escape);
        game.Host.Advance(0.5);
        Assert.False(History.IsOpen);
        // The same key press must not go on to open the settings once it has closed the card.
        Assert.False(game.Find("Canvas").Get<IngameSettings>()!.IsOpen);
    }

    [Fact]
    public void A_card_without_months_says_so_and_draws_no_line_in_the_plot()
    {
        OpenCard();
        var draw = Frame();
        var units = Chart("Units");
        Assert.Contains(draw, c => c.Kind == DrawKind.Text && c.Text == GameLocalization.Get("history.empty") && c.Source == units.Node);
        // A line counts as drawn in the plot when its end point lies there.
        Assert.DoesNotContain(draw, c => c.Kind == DrawKind.Line && c.Source == units.Node && units.PlotArea.Contains(c.LineEnd));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("be")]
    public void At_the_smallest_window_every_text_fits_its_place_and_nothing_overlaps(string locale)
    {
        // Has to be stored before KeepMonths, whose reload is what brings the name into the game.
        game.Store.WriteString("PlayerCompanyName", new string('W', 30));
        var service = GameLocalization.Service!;
        service.SelectLocale(service.IndexOf(locale));
        game.Platform.ScreenSize = (960, 540);
        KeepMonths(600);
        OpenCard();
        game.Click(Card + "All");
        var units = Chart("Units");
        // The newest of 600 months lies at the right end of the chart and has the player's largest
        // figure, 599 234, so the read-out has the least room and the longest number.
        game.Host.Ui.Driver.MoveTo(new Vector2(units.XOf(599), units.PlotArea.Center.Y));
        var draw = Frame();

        var measurer = game.Host.Ui.TextMeasurer;
        var card = game.Find("Canvas/History/Card");
        var button = game.Find(OpenButton);
        // Checks only texts drawn by nodes of the card or of the button that opens it. Wrapped
        // texts are left out because their full width may exceed the rectangle.
        foreach (var c in draw.Where(c => c.Kind == DrawKind.Text && !c.Wrap && (Under(c.Source, card) || Under(c.Source, button))))
            Assert.True(measurer.Measure(c.Text, c.FontSize) <= c.Rect.Width + 0.5f, $"\"{c.Text}\" in {c.Source?.Name} overflows");

        // The card keeps inside the window, its close button is one Tab reaches, and no text of it is drawn below 12 pixels.
        Assert.True(Inside(ScreenOf(card), new Rect(0, 0, 960, 540)), $"the card {ScreenOf(card)} leaves the window");
        Assert.Contains(History.closeButton!, game.Host.Ui.FocusOrder());
        Assert.All(draw.Where(c => c.Kind == DrawKind.Text && Under(c.Source, card)),
            c => Assert.True(c.FontSize >= 12f - 0.01f, $"\"{c.Text}\" is drawn at {c.FontSize} px"));

        // Takes just the card's direct children; each is then held against the card's edge and,
        // once per pair, against the others.
        var boxes = card.Children.Where(n => n.VisibleInTree).Select(n => (n.Name, Rect: ScreenOf(n))).ToArray();
        for (int i = 0; i < boxes.Length; i++)
        {
            Assert.True(Inside(boxes[i].Rect, ScreenOf(card)), boxes[i].Name + " leaves the card");
            for (int j = i + 1; j < boxes.Length; j++)
                Assert.False(Overlap(boxes[i].Rect, boxes[j].Rect), $"{boxes[i].Name} overlaps {boxes[j].Name}");
        }

        // The legend stays above the plot, and the read-out inside the chart.
        Assert.True(units.PlotArea.Y >= ScreenOf(units.Node).Y + 22f * 12f / 14f);
        // Rectangles of the chart wider than 50 pixels are taken as the read-out's box.
        var readOut = draw.Where(c => c.Source == units.Node && c.Kind == DrawKind.Rect && c.Rect.Width > 50f).ToArray();
        Assert.All(readOut, r => Assert.True(Inside(r.Rect, ScreenOf(units.Node))));

        var company = game.Find("Canvas/TabArea/Tabs/Main/Overview/Company");
        foreach (var row in company.Children.Where(n => n != button && n.Name != "Divider"))
            Assert.False(Overlap(ScreenOf(row), ScreenOf(button)), row.Name + " overlaps the history button");
    }

    [Fact]
    public void In_a_narrow_chart_a_long_name_is_shortened_in_the_legend_and_the_read_out_but_never_its_figure()
    {
        game.Store.WriteString("PlayerCompanyName", new string('W', 30));
        KeepMonths(14);
        OpenCard();
        var column = game.Find(Card + "Units");
        var units = Chart("Units");
        // At 330 units the legend still takes the name whole and the read-out does not; at 240 neither does.
        foreach (var (width, legendCut) in new[] { (330f, false), (240f, true) })
        {
            column.Rect.Size = column.Rect.Size with { X = width };
            // Lays the chart out at its new width, so that XOf below returns a position that fits
            // it. The second frame, after the move, makes the read-out.
            Frame();
            game.Host.Ui.Driver.MoveTo(new Vector2(units.XOf(11), units.PlotArea.Center.Y));
            Frame();

            var legend = units.DrawnLabels.Single(l => l.Name == "Legend0");
            var player = units.DrawnLabels.Single(l => l.Name == "ReadOut1");
            Assert.Equal(legendCut, legend.Ellipsised);
            // How many letters survive the cut depends on the measured width, so only the first is
            // checked then; otherwise all 30 must be there.
            Assert.Equal(legendCut ? "W" : new string('W', 30), legend.Text[..(legendCut ? 1 : 30)]);
            Assert.True(player.Ellipsised, player.Text);
            // At 330 units at least one letter of the name must remain, while at 240 the ellipsis
            // may stand alone. The figure 13 234 and its share are required in full at both
            // widths.
            Assert.Matches(width > 300f ? @"^W+…: 13 234 \(\d+ %\)$" : @"^W*…: 13 234 \(\d+ %\)$", player.Text);
            var chart = ScreenOf(units.Node);
            foreach (var l in units.DrawnLabels)
            {
                Assert.True(l.Drawn.Right <= l.Room.Right + 1f, $"{l.Name} \"{l.Text}\" overflows its room");
                Assert.True(Inside(l.Drawn, chart with { X = chart.X - 1f, Width = chart.Width + 2f }), $"{l.Name} \"{l.Text}\" leaves the chart");
            }

            // A frame of the open card allocates nothing: the shortened texts and the axis are made once.
            var list = new DrawList();
            // The first build lets the new list grow to its size, so the measured second build
            // counts only what drawing an unchanged frame allocates.
            game.Host.Ui.BuildDrawList(list);
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Ui.BuildDrawList(list);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    /// <summary>
    /// NiceRange widens both bounds in place to multiples of a round step and returns the number of
    /// steps. From -3 to 140 million the step is 25 million, so the axis runs from -25 to 150
    /// million in 7 steps. A range of zero width is widened by 1, so 5 to 5 becomes 5 to 6 in 4
    /// steps.
    /// </summary>
    [Theory]
    [InlineData(0f, 790000f, 0f, 800000f, 4)]
    [InlineData(-3000000f, 140000000f, -25000000f, 150000000f, 7)]
    [InlineData(-1234f, 0f, -1250f, 0f, 5)]
    [InlineData(0f, 0f, 0f, 1f, 4)]
    [InlineData(5f, 5f, 5f, 6f, 4)]
    public void The_value_axis_takes_the_tightest_round_steps(float min, float max, float low, float high, int steps)
    {
        int n = LineChart.NiceRange(ref min, ref max);
        Assert.Equal((low, high, steps), (min, max, n));
    }

    private Rect ScreenOf(Wafer.Engine.Scenes.Node node) => game.Host.Ui.ScreenRectOf(node);

    /// <summary>
    /// Climbs the parents from node. The root counts as being under itself, and a null node, as for
    /// a draw command without a source, gives false.
    /// </summary>
    private static bool Under(Wafer.Engine.Scenes.Node? node, Wafer.Engine.Scenes.Node root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }

    /// <summary>
    /// Boxes that merely touch do not overlap: with a.Right and b.X both at 100, the test asks for
    /// 100 &lt; 99.99 and fails.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Right - 0.01f && b.X < a.Right - 0.01f && a.Y < b.Bottom - 0.01f && b.Y < a.Bottom - 0.01f;

    /// <summary>
    /// Here the hundredth of a pixel widens the outer box, so equal edges count as inside despite
    /// rounding.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.Right <= outer.Right + 0.01f && inner.Bottom <= outer.Bottom + 0.01f;
}
