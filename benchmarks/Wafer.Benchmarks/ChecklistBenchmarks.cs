using BenchmarkDotNet.Attributes;
using Wafer.Engine;
using Wafer.Engine.Storage;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Screens.Ui.Checklist;

namespace Wafer.Benchmarks;

/// <summary>
/// What the first hour's checklist adds to a frame: its own refresh (every step read from the
/// company, the next step's control framed), on the overview with the frame pulsing, and one frame
/// of the game's own work with it for comparison. Target: the checklist's refresh under 0.05 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ChecklistBenchmarks
{
    private GameHost host = null!;
    private FirstHourChecklist checklist = null!;
    private readonly DrawList list = new();

    [GlobalSetup]
    public void Setup()
    {
        host = BenchmarkGame.Setup(new PreferencesStore());
        var scene = host.Scenes.LoadScene(GameApp.MainSceneName);
        for (int i = 0; i < 60; i++) host.Step(1.0 / 60);
        checklist = scene.Root.FindBelow<FirstHourChecklist>()!;
        host.Ui.BuildDrawList(list);
    }

    [Benchmark]
    public int ChecklistRefresh()
    {
        checklist.Refresh(force: false);
        return checklist.Next;
    }

    [Benchmark]
    public int Frame()
    {
        host.Step(1.0 / 60);
        host.Ui.BuildDrawList(list);
        return list.Count;
    }
}
