using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Wafer.Engine.Audio;
using Wafer.Game.Content.Audio;

namespace Wafer.Benchmarks;

/// <summary>
/// One output buffer of the desktop (512 frames, 11.6 ms of sound) as the audio thread renders it
/// while the company screen plays: the busiest piece streamed through a moving high-pass and two
/// interface sounds. Each measurement is a single block, so the median and the 99th percentile are
/// those of blocks, the figure an underrun depends on. The seeks are the blocks in which a replay
/// cuts into the piece (back to its start) or the piece jumps to its middle.
/// </summary>
[Config(typeof(BlockConfig))]
[MemoryDiagnoser]
public class MixerBlockBenchmarks
{
    private const int Frames = 512;
    private readonly float[] _buffer = new float[Frames * 2];
    private Mixer _mixer = null!;
    private AudioSource _music = null!;
    private float _cutoff = 10f;

    private sealed class BlockConfig : ManualConfig
    {
        public BlockConfig()
        {
            AddJob(Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithWarmupCount(200).WithIterationCount(4000));
            AddColumn(StatisticColumn.Median, new PercentileColumn(99));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new Mixer();
        _music = _mixer.CreateSource(Mixer.MusicBusName);
        _music.Clip = Synth.PlaylistTrackStreamed(3);
        _music.Loop = true;
        _music.Play();
        SpinWait.SpinUntil(() => _music.StreamReady, TimeSpan.FromSeconds(30));
        foreach (var sound in new[] { Synth.Notification(), Synth.PageTurn() })
        {
            var ui = _mixer.CreateSource(Mixer.UiBusName);
            ui.Clip = sound;
            ui.Loop = true;
            ui.Play();
        }
        // Past the opening bars, where every voice and the drums play.
        for (int i = 0; i < 2000; i++) _mixer.Render(_buffer);
    }

    [Benchmark]
    public float RenderBlock()
    {
        // The fade's cutoff moves a little every block.
        _cutoff = _cutoff > 20000f ? 10f : _cutoff * 1.01f;
        _mixer.SetParameter(Mixer.HighpassParameter, _cutoff);
        _mixer.Render(_buffer);
        return _buffer[0];
    }

    /// <summary>Before each seek the piece plays on for half a second, away from where the seek goes.</summary>
    [IterationSetup(Targets = [nameof(SeekToStart), nameof(SeekToMiddle)])]
    public void PlayOn()
    {
        for (int i = 0; i < 40; i++) _mixer.Render(_buffer);
    }

    [Benchmark]
    public float SeekToStart()
    {
        _music.Play(); // a replay that cuts in: the sound falls away, then the piece starts again
        _mixer.Render(_buffer);
        return _buffer[0];
    }

    [Benchmark]
    public float SeekToMiddle()
    {
        _music.Time = 30f;
        _mixer.Render(_buffer);
        return _buffer[0];
    }

    /// <summary>A percentile of the single measurements.</summary>
    private sealed class PercentileColumn(int percentile) : IColumn
    {
        public string Id => "P" + percentile;
        public string ColumnName => "P" + percentile;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => $"{percentile}th percentile of the single measurements";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var report = summary[benchmarkCase];
            var values = report?.GetResultRuns().Select(r => r.GetAverageTime().Nanoseconds).OrderBy(v => v).ToArray();
            if (values is not { Length: > 0 }) return "-";
            double ns = values[Math.Min(values.Length - 1, (int)Math.Ceiling(percentile / 100.0 * values.Length) - 1)];
            return ns >= 1e6 ? $"{ns / 1e6:F3} ms" : $"{ns / 1e3:F2} μs";
        }
    }
}
