using BenchmarkDotNet.Attributes;
using Wafer.Engine;
using Wafer.Engine.Platform;
using Wafer.Engine.Storage;
using Wafer.Game;
using Wafer.Game.Simulation;

namespace Wafer.Benchmarks;

/// <summary>
/// The news' daily draw in the running game scene: a quiet day (most days), and a thousand days
/// of the seeded draw with its events, their effects and the feed's items, reported per day.
/// Target: a quiet day allocates nothing and costs well under a microsecond.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NewsBenchmarks
{
    private GameHost host = null!;
    private HeadlessPlatform platform = null!;
    private GameNews news = null!;
    private string folder = null!;

    /// <summary>Draws nothing but quiet days.</summary>
    private sealed class QuietRandom : Random
    {
        public override int Next(int minValue, int maxValue) => minValue;
    }

    private readonly Random quiet = new QuietRandom();

    [GlobalSetup]
    public void Setup()
    {
        folder = BenchmarkGame.NewFolder();
        platform = new HeadlessPlatform();
        host = BenchmarkGame.Setup(PreferencesStore.Open(folder), platform);
        BenchmarkGame.OpenCompanyScreen(host);
        news = GameNews.Instance;
    }

    [GlobalCleanup]
    public void Cleanup() => BenchmarkGame.DeleteFolder(folder);

    [Benchmark]
    public void QuietDay()
    {
        platform.Random = quiet;
        news.CheckForNews();
    }

    [Benchmark(OperationsPerInvoke = 1000)]
    public void SeededDays()
    {
        platform.Random = new Random(2024);
        for (int day = 0; day < 1000; day++) news.CheckForNews();
    }
}
