/*
 * Measures the texts and boxes of the two tabs without looking at pixels. One test fills a game
 * with long names and large numbers, then hands each tab to Check, which lays it out, walks the
 * visible nodes and estimates each text's width from its length. Check tests the nodes one by one
 * and then the texts in pairs, so a failure names the paths involved. The other test changes the
 * language of a running game and reads labels by path.
 */
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Production;
using Wafer.Game.Simulation;
using Wafer.Screens.Production;

namespace Wafer.Game.Tests.Production;

/// <summary>The production and stock tabs at the smallest window in every language: each text fits its box, none covers another, nothing leaves the tab.</summary>
public sealed class TabLayoutTests
{
    /// <summary>A little wider than the game's font on average, so a text that passes here fits on screen.</summary>
    private const float GlyphWidth = 0.62f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Nothing_overlaps_or_clips_at_the_smallest_window(int locale)
    {
        // The locale is written to the store by the callback, not selected afterwards, so the
        // screens are built in that language.
        using var game = new ProductionGame(store => store.WriteInt("LocaleKey", locale));
        game.Game.Platform.ScreenSize = (960, 540);
        game.Game.Company.Balance = 1e12f;
        game.Production.BuildFactory(Factory.LargeFactory, 9);
        game.Stock.BuyWarehouse(Warehouse.Large, 5);
        for (int i = 0; i < 5; i++) ProducePanel.Instance.ChangeMultiplier();
        for (int i = 0; i < 4; i++) ProducePanel.Instance.ChangeMultiplier();
        for (int i = 0; i < 4; i++) StockPanel.Instance.ChangeMultiplier();
        // The 16-character names and seven-digit amounts make long texts, since the width estimate
        // in Check grows with each character.
        int cpu = game.AddCPU("Wafer Prime 9000", 4999f);
        game.PlaceOrder(cpu, 8_888_888);
        game.Game.AddStock(new Wafer.Game.Model.CPU("Wafer Lite 1000X", 400, 1, 500f, 250, 8, 64, 1, 0, 0), 7_777_777);
        ProduceEventManagerSelect(cpu);
        game.Order.cpuAmountSlider!.Value = 999_999;

        foreach (var (tab, path) in new[] { (Tab.produce, "Canvas/Produce"), (Tab.stock, "Canvas/Stock") })
        {
            game.ShowTab(tab);
            game.Game.Host.Step(1.0 / 60);
            Check(game, game.Find(path));
        }
    }

    [Fact]
    public void A_language_change_relabels_both_tabs()
    {
        using var game = new ProductionGame();
        game.Production.BuildFactory(Factory.SmallFactory, 2);
        game.ShowTab(Tab.produce);
        var service = Wafer.Game.Services.GameLocalization.Service!;
        service.SelectLocale(service.IndexOf("ru"));
        game.Game.Host.Step(1.0 / 60);

        string Text(string path) => game.Find(path).Get<Text>()!.Value;
        Assert.Equal("Малый завод", Text("Canvas/Produce/ProducePanel/Factories/Cards/Small/Name"));
        // The expected prefix comes from the game's own localized text, so this alone would accept
        // an untranslated label. The next assertion pins the Russian words.
        Assert.Equal(game.Game.Texts.youHaveLocalizedText + "2", Text("Canvas/Produce/ProducePanel/Factories/Cards/Small/Owned"));
        Assert.StartsWith("У вас", Text("Canvas/Produce/ProducePanel/Factories/Cards/Small/Owned"));
        Assert.Equal("Очередь производства", Text("Canvas/Produce/Queue/Title"));
        // The production tab was current when the language changed, so this shows that the other
        // tab's captions follow too.
        game.ShowTab(Tab.stock);
        Assert.Equal("Купить", Text("Canvas/Stock/Warehouses/Cards/Large/Buy/Caption"));
    }

    private static void ProduceEventManagerSelect(int index) => Wafer.Game.Simulation.ProduceEventManager.CPUSelected(index);

    private static void Check(ProductionGame game, Node tab)
    {
        var ui = game.Game.Host.Ui;
        ui.Layout();
        var area = ui.ScreenRectOf(tab);
        var texts = new List<(Node node, Rect ink)>();
        foreach (var node in Walk(tab))
        {
            // Content of a scrolled list may lie outside the tab, so it is excused from this
            // bounds check, but its texts still take part in the fit and overlap checks. Half a
            // pixel is allowed for rounding.
            var r = ui.ScreenRectOf(node);
            if (r.Width > 0 && r.Height > 0 && !InsideScrolledList(node))
                Assert.True(r.X >= area.X - 0.5f && r.Y >= area.Y - 0.5f && r.Right <= area.Right + 0.5f && r.Bottom <= area.Bottom + 0.5f,
                    $"{node.Path} {r} leaves the tab {area}");
            var text = node.Get<Text>();
            if (text == null || string.IsNullOrEmpty(text.Value)) continue;
            float scale = ui.ScaleOf(node);
            // Treats the text as one line. Ten characters at font size 20 and scale 1 need 10 *
            // 0.62 * 20 = 124.
            float width = text.Value.Length * GlyphWidth * text.FontSize * scale;
            Assert.True(width <= r.Width + 0.5f, $"{node.Path} \"{text.Value}\" needs {width} of {r.Width}");
            // Finds where the glyphs fall inside the box, so that wide boxes with short texts do
            // not count as overlapping. A centred text 124 wide in a box of 200 at X 50 starts at
            // 50 + 38 = 88.
            float x = text.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.Right - width,
                _ => r.X + (r.Width - width) / 2,
            };
            texts.Add((node, new Rect(x, r.Y, width, r.Height)));
        }

        foreach (var (a, ra) in texts)
            foreach (var (b, rb) in texts)
            {
                // Skips a text against itself and, by the order of the paths, the second look at
                // the same pair.
                if (ReferenceEquals(a, b) || string.CompareOrdinal(a.Path, b.Path) > 0) continue;
                var overlap = ra.Intersect(rb);
                // Texts collide only if they share both width and height, so labels side by side
                // or one above the other pass.
                Assert.True(overlap.Width <= 0.5f || overlap.Height <= 0.5f, $"\"{a.Path}\" covers \"{b.Path}\"");
            }
    }

    /// <summary>
    /// Climbs from the node to the root. A scroll view does not count as inside itself, so its own
    /// frame must still fit in the tab.
    /// </summary>
    private static bool InsideScrolledList(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.Get<ScrollView>() != null && n != node) return true;
        return false;
    }

    /// <summary>
    /// Yields a parent before its children and drops the whole branch at a hidden node, so closed
    /// panels are not measured.
    /// </summary>
    private static IEnumerable<Node> Walk(Node node)
    {
        if (!node.VisibleInTree) yield break;
        yield return node;
        foreach (var child in node.Children)
            foreach (var n in Walk(child))
                yield return n;
    }
}
