using BenchmarkDotNet.Attributes;
using Wafer.Engine;
using Wafer.Engine.Storage;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Research;
using Wafer.Screens;

namespace Wafer.Benchmarks;

/// <summary>
/// The game's own work for one frame with the research tab shown: the engine step, the layout and
/// the draw-list build; once as it stands, and once with the research points changing every frame
/// (each change refreshes the shown tree's cards). Target: the game's own work at most 0.5 ms a frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ResearchTabBenchmarks
{
    private GameHost host = null!;
    private readonly DrawList list = new();
    private int points;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost();
        host.Log.KeepHistory = false;
        GameScreens.Setup(host, new PreferencesStore(), new GameAppOptions { SynthesizeMusic = false });
        host.Scenes.LoadScene(GameApp.MainSceneName);
        host.Step(1.0 / 60);
        host.Ui.Enqueue(InputEvent.KeyPress(Key.F5));
        host.Ui.Enqueue(InputEvent.KeyRelease(Key.F5));
        for (int i = 0; i < 60; i++) host.Step(1.0 / 60);
        host.Ui.BuildDrawList(list);
    }

    [Benchmark]
    public int Frame()
    {
        host.Step(1.0 / 60);
        host.Ui.BuildDrawList(list);
        return list.Count;
    }

    [Benchmark]
    public int FrameWithNewPoints()
    {
        ResearchTreeController.Instance.ResearchPoints = points = (points + 37) % 2000;
        host.Step(1.0 / 60);
        host.Ui.BuildDrawList(list);
        return list.Count;
    }
}
