/*
 * Fills the development tab with its longest texts and largest figures at a 960 by 540 window, in
 * three languages, and looks for text that does not fit and nodes that collide. The test takes the
 * tab through four design states in turn, and after each one Check walks the node tree down from
 * the tab's root. Problems gather in one shared list, marked with the state they arose in, and the
 * test asserts on it only at the end, so one failure reports them all.
 */
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Model;
using Wafer.Game.Services;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Design;

public sealed class DevelopmentTabLayoutTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly DevelopmentTab tab;

    public DevelopmentTabLayoutTests() => tab = new DevelopmentTab(game);

    public void Dispose()
    {
        tab.Dispose();
        game.Dispose();
    }

    [Theory]
    [InlineData("en", "In development", "3 designs", "hot")]
    [InlineData("ru", "В разработке", "3 проекта", "горячий")]
    [InlineData("be", "У распрацоўцы", "3 праекты", "гарачы")]
    public void At_the_smallest_window_every_text_fits_and_nothing_overlaps_in_each_language(string locale, string title, string count,
        string hot)
    {
        game.Platform.ScreenSize = (960, 540);
        var service = GameLocalization.Service!;
        service.SelectLocale(service.IndexOf(locale));

        // The widest figures: every limit at the top of its ladder and every slider at its end.
        var r = game.Research;
        r.MaxFrequency = ResearchLadders.architectFrequencies[^1];
        r.MaxCores = ResearchLadders.architectCores[^1];
        r.MinLithography = ResearchLadders.architectLithographs[^1];
        r.MaxL1 = ResearchLadders.cacheL1[^1];
        r.MaxL2 = ResearchLadders.cacheL2[^1];
        r.MaxL3 = ResearchLadders.cacheL3[^1];
        tab.Open();
        var p = tab.Panel;
        foreach (var s in new[] { p.frequencySlider!, p.coresSlider!, p.l1Slider!, p.l2Slider!, p.l3Slider!, p.priceSlider! })
            s.Value = s.MaxValue;
        game.Company.ResearchStaff = 5;
        // Create returns null when no banner was raised, so each of these lines also asserts that
        // the design was accepted. The three designs are what the expected count text refers to.
        Assert.Null(tab.Create(new string('Ш', 30)));
        Assert.Null(tab.Create("Щ"));
        Assert.Null(tab.Create("W W W W W W W W W W W"));
        game.Host.Step(1.0 / 60);
        game.Host.Ui.DescribeVisibleTree(); // lays the lists out

        Assert.Equal(title, tab.Text("Development/Title"));
        Assert.Equal(count, tab.Text("Development/Count"));
        Assert.Equal(hot, tab.Text("Design/Tdp/Word"));
        var problems = new List<string>();
        // The hottest design (nobody wants it), a cool one at twice its cost and far below it, and rivals nobody can match.
        foreach (string state in new[] { "hot", "cool", "below cost", "unmatched" })
        {
            // The states build on each other, so their order matters. "below cost" keeps the cool
            // design's frequency and cores and only drops the price, and "unmatched" keeps that
            // lowest price while the rivals' interest rises.
            if (state == "cool")
            {
                p.frequencySlider!.Value = 10;
                p.coresSlider!.Value = 0;
            }

            // Runs after the sliders above have moved, so the price is twice the cost of the
            // design as it now stands.
            if (state is "hot" or "cool") p.priceSlider!.Value = 2f * p.CostPerUnit();
            if (state == "below cost") p.priceSlider!.Value = p.priceSlider.MinValue;
            if (state == "unmatched") game.Market.VEV.CPUInterest = game.Market.Rezazu.CPUInterest = 50f;
            game.Host.Step(1.0 / 60);
            Assert.Equal(state is "below cost" or "unmatched", tab.Find("Design/BelowCost").Visible);
            Assert.Equal(state is "cool" or "below cost", tab.Find("Design/Suggestion/Use").Visible);
            game.Host.Ui.DescribeVisibleTree();
            // Remembers where this state's findings begin, so that the loop below prefixes only
            // those and leaves earlier ones as they are.
            int before = problems.Count;
            Check(tab.Root, problems);
            for (int i = before; i < problems.Count; i++) problems[i] = state + ": " + problems[i];
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Adds a line to problems for each misfit at this node, then recurses into its visible
    /// children; hidden ones are skipped with their whole subtree. Half a pixel of slack absorbs
    /// rounding.
    /// </summary>
    private void Check(Node node, List<string> problems)
    {
        var ui = game.Host.Ui;
        var rect = ui.ScreenRectOf(node);
        // Only the width is compared, which says nothing about a text that may break into several
        // lines, so wrapping texts are left out.
        if (node.Get<Text>() is { } text && !string.IsNullOrEmpty(text.Value) && !text.Wrap)
        {
            // The measured width is in the node's own units, while rect is in screen pixels;
            // ScaleOf brings the two together.
            float width = ui.TextMeasurer.Measure(text.Value, text.FontSize) * ui.ScaleOf(node);
            if (width > rect.Width + 0.5f) problems.Add($"{node.Path} \"{text.Value}\" needs {width} of {rect.Width}");
        }

        if (node.Get<InputField>() is { } field)
        {
            float width = ui.TextMeasurer.Measure(field.Text, field.FontSize) * ui.ScaleOf(node);
            if (width > rect.Width - 2 * InputField.Padding * ui.ScaleOf(node) + 0.5f)
                problems.Add($"{node.Path} \"{field.Text}\" needs {width} of {rect.Width}");
        }

        var shown = node.Children.Where(c => c.Visible).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            var a = ui.ScreenRectOf(shown[i]);
            // Content of a scroll view may run past its view, and a child named Fill may pass its
            // parent's edge, so neither is reported.
            if (a.X < rect.X - 0.5f || a.Right > rect.Right + 0.5f || a.Y < rect.Y - 0.5f || a.Bottom > rect.Bottom + 0.5f)
                if (node.Get<ScrollView>() == null && shown[i].Name != "Fill")
                    problems.Add($"{shown[i].Path} leaves {node.Path}");
            for (int j = i + 1; j < shown.Count; j++)
            {
                var b = ui.ScreenRectOf(shown[j]);
                // Edges that touch do not count. With a.Right at 100, b must start before 99.5 to
                // overlap.
                bool overlap = a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
                if (overlap && shown[j].Name != "Fill") problems.Add($"{shown[i].Path} overlaps {shown[j].Name}");
            }

            Check(shown[i], problems);
        }
    }
}
