using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wafer.Engine;
using Wafer.Engine.Ui;

namespace Wafer.Benchmarks;

/// <summary>
/// A frame's draw list when a label holds a text of a million characters (a damaged save's name),
/// once in the top bar's balance-sized box and once wrapped over most of the screen. What reaches
/// the renderer is cut to what the box could show, so the frame costs what a normal label costs.
/// </summary>
[MemoryDiagnoser]
public class LongTextBenchmarks
{
    private GameHost _host = null!;
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        string huge = new('W', 1_000_000);
        _host = new GameHost();
        _host.Scenes.Register("Bench", scene =>
        {
            var canvas = scene.CreateNode("Canvas");
            canvas.Add<Canvas>();
            var name = canvas.CreateChild("Name");
            name.Rect.Place(new Vector2(0, 1), new Vector2(220, 40), new Vector2(16, -12), new Vector2(0, 1));
            name.Add(new Text { Value = huge, FontSize = 28 });
            var page = canvas.CreateChild("Page");
            page.Rect.Stretch(16, 16, 16, 80);
            page.Add(new Text { Value = huge, FontSize = 13, Wrap = true });
        });
        _host.Scenes.LoadScene("Bench");
        _host.Step(1.0 / 60);
        _host.Ui.BuildDrawList(_list);
    }

    /// <summary>The characters handed to the renderer this frame.</summary>
    [Benchmark]
    public int DrawListWithTwoLabelsOfAMillionCharacters()
    {
        _host.Ui.BuildDrawList(_list);
        int characters = 0;
        foreach (ref readonly var c in _list.AsSpan())
            if (c.Kind == DrawKind.Text) characters += c.Text!.Length;
        return characters;
    }
}
