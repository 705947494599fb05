using System.Collections;
using BenchmarkDotNet.Attributes;
using Wafer.Engine;
using Wafer.Engine.Events;
using Wafer.Engine.Scenes;

namespace Wafer.Benchmarks;

/// <summary>Channel raises and routine steps: the two mechanisms every game day goes through.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    private sealed class Owner : Component
    {
        public int Count;
        public void OnRaise() => Count++;
    }

    private readonly Channel _channel = new();
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        _host.Scenes.Register("Bench", _ => { });
        var scene = _host.Scenes.LoadScene("Bench");
        for (int i = 0; i < 10; i++)
            _channel.Subscribe(scene.CreateNode("listener" + i).Add<Owner>().OnRaise);

        var owner = scene.CreateNode("routines").Add<Owner>();
        for (int i = 0; i < 1000; i++) owner.RunRoutine(Forever());
        _host.Step(0.016);
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    /// <summary>One raise reaching ten component listeners.</summary>
    [Benchmark]
    public void RaiseToTenListeners() => _channel.Raise();

    /// <summary>One frame in which 1,000 routines each resume once.</summary>
    [Benchmark]
    public void StepThousandRoutines() => _host.Step(0.016);
}
