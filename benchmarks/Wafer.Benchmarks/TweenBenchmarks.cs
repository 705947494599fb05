/*
 * Measures the per-frame cost of many concurrent tweens: setup starts them once on one host, and
 * each measured call advances that same host's clock and then steps the tweens.
 */
using BenchmarkDotNet.Attributes;
using Wafer.Engine;
using Wafer.Engine.Tweening;

namespace Wafer.Benchmarks;

/// <summary>One frame of the tween engine with 1,000 float tweens running (endless yoyo loops, so none ends).</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 1000;
    private GameHost _host = null!;
    private float[] _values = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        _values = new float[TweenCount];
        var eases = Enum.GetValues<Ease>();
        for (int i = 0; i < TweenCount; i++)
        {
            // Each pass needs its own copy, since closures over i would all share the loop's final
            // value, 1000, and index past the array.
            int k = i;
            // Durations cycle through seven values, from 0.5 (k % 7 = 0) to 2.0 (k % 7 = 6).
            _host.Tweens.To(() => _values[k], v => _values[k] = v, 100f + k, 0.5f + k % 7 * 0.25f)
                .Curve(eases[k % eases.Length])
                .Repeat(-1, RepeatMode.Yoyo);
        }
    }

    [Benchmark]
    public void StepThousandFloatTweens()
    {
        _host.Clock.BeginFrame(1.0 / 60);
        _host.Tweens.Step();
    }
}
