using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wafer.Engine;
using Wafer.Engine.Storage;
using Wafer.Engine.Ui;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Screens.Ui.Charts;

namespace Wafer.Benchmarks;

/// <summary>
/// The game's own work for one frame with the history card open over 600 kept months, the whole
/// history shown and the pointer over a month of the units chart (its read-out drawn): the engine
/// step, the layout and the draw-list build. Target: at most 0.5 ms a frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HistoryCardBenchmarks
{
    private GameHost host = null!;
    private readonly DrawList list = new();

    /// <summary>False measures the same game with the card shut, for comparison.</summary>
    [Params(false, true)]
    public bool CardOpen;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchmarkGame.Setup(new PreferencesStore());
        SaveController.SetNewGame(false);
        for (int n = 0; n < MonthHistory.Capacity; n++)
        {
            float f = n;
            SaveController.SaveHistoryMonth(new MonthRecord(new DateTime(2000, 1, 1).AddMonths(n), 1000f * f,
                400000f + 90f * f, 600000f - 70f * f, 180000f * f, 3000000f + 400f * f, 180000f * f - 3000000f - 400f * f));
        }

        BenchmarkGame.OpenCompanyScreen(host);
        if (!CardOpen) return;
        var card = host.Scenes.Current!.Find("Canvas")!.Get<HistoryCard>()!;
        card.Open();
        card.ShowAll(true);
        for (int i = 0; i < 60; i++) host.Step(1.0 / 60);
        host.Ui.BuildDrawList(list);
        var chart = host.Scenes.Current!.Find("Canvas/History/Card/Units/Chart")!.Get<LineChart>()!;
        host.Ui.Driver.MoveTo(new Vector2(chart.XOf(300), chart.PlotArea.Center.Y));
        host.Step(1.0 / 60);
        host.Ui.BuildDrawList(list);
        if (chart.HoveredIndex != 300) throw new InvalidOperationException("The pointer is not over the chart.");
    }

    [Benchmark]
    public int Frame()
    {
        host.Step(1.0 / 60);
        host.Ui.BuildDrawList(list);
        return list.Count;
    }
}
