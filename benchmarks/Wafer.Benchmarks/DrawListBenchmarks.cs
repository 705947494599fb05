/*
 * Times rebuilding one draw list over a widget tree that nothing changes between calls. Setup
 * registers a scene callback that creates the tree, loads that scene, steps the host one frame and
 * builds the list once, in that order. The benchmark then only rebuilds the list, with no host
 * step, so the work of a step stays out of the figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wafer.Engine;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Benchmarks;

/// <summary>
/// One frame's layout and draw-list walk over a 2,000-node widget tree: a scroll view of 400 rows,
/// each a card button with a label, an icon, a progress fill and a value text.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private GameHost _host = null!;
    /// <summary>
    /// Shared by setup and every measured call, so creating the list is not counted in the reported
    /// allocations.
    /// </summary>
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        var chip = new IconId("Chip");
        _host.Ui.Icons.Register(chip, new IconShape(IconPart.Rect(-0.32f, -0.32f, 0.64f, 0.64f)));
        _host.Scenes.Register("Bench", scene =>
        {
            var canvas = scene.CreateNode("Canvas");
            canvas.Add<Canvas>();
            var view = canvas.CreateChild("View");
            view.Rect.Stretch(16, 16, 16, 80);
            var scroll = view.Add<ScrollView>();
            var content = view.CreateChild("Content");
            content.Rect.PinMin = new Vector2(0, 1);
            content.Rect.PinMax = new Vector2(1, 1);
            content.Rect.Origin = new Vector2(0.5f, 1);
            content.Rect.Size = Vector2.Zero;
            content.Add(new ListLayout { FitHeight = true, Spacing = 12, Padding = Padding.All(16) });
            scroll.Content = content;
            // 1 canvas + view + content = 3 nodes, then 5 per row: 400 rows less one gives 2,000 nodes.
            for (int i = 0; i < 399; i++)
            {
                // Each pass creates five nodes, the row and its four children, so 399 passes make
                // 1,995.
                var row = content.CreateChild("Row" + i);
                row.Rect.Size = new Vector2(0, 64);
                row.Add<Button>();
                Add(row, "Label", new Vector2(16, 0), new Vector2(300, 24)).Add(new Text { Value = "Row " + i });
                Add(row, "Icon", new Vector2(-40, 0), new Vector2(24, 24))
                    .Add(new Image { Shape = ImageShape.Icon, Icon = chip });
                Add(row, "Progress", new Vector2(340, 0), new Vector2(200, 10))
                    .Add(new Image { Shape = ImageShape.RoundedRect, Radius = 5, FillAmount = 0.5f });
                Add(row, "Value", new Vector2(560, 0), new Vector2(100, 24)).Add(new Text { Value = "50 %" });
            }
        });
        _host.Scenes.LoadScene("Bench");
        _host.Step(1.0 / 60);
        // Takes the first build's one-off work out of the measurements.
        _host.Ui.BuildDrawList(_list);
    }

    /// <summary>
    /// Both anchor vectors are (0, 0.5), so x offsets count from the row's left edge and y = 0
    /// centres the child vertically.
    /// </summary>
    private static Node Add(Node parent, string name, Vector2 position, Vector2 size)
    {
        var n = parent.CreateChild(name);
        n.Rect.Place(new Vector2(0, 0.5f), size, position, new Vector2(0, 0.5f));
        return n;
    }

    /// <summary>
    /// Returning the count gives the harness a result to consume, so the work cannot be optimised
    /// away.
    /// </summary>
    [Benchmark]
    public int BuildDrawList()
    {
        _host.Ui.BuildDrawList(_list);
        return _list.Count;
    }
}
