using BenchmarkDotNet.Attributes;
using Wafer.Sim;

namespace Wafer.Benchmarks;

/// <summary>
/// The headless runner playing a busy company: game years (every day, the strategy's decisions,
/// the monthly checks of the game's figures and the yearly rows) from a game the strategy has
/// already run for three years, five years an iteration and reported per year. Game years per
/// second = 1 / mean. Target: 100 game years in at most 2 s, so a year in at most 20 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Each iteration's setup and the global cleanup dispose of the game.")]
public class SimRunnerBenchmarks
{
    private const int Seed = 7;
    private const int YearsBefore = 3;
    private const int YearsMeasured = 5;

    private SimGame? game;
    private Strategy player = null!;
    private SimResult result = null!;

    [Params("mass-producer", "balanced")]
    public string Strategy = "";

    /// <summary>A new game played to its fourth year, so each iteration starts from the same busy company.</summary>
    [IterationSetup]
    public void Prepare()
    {
        game?.Dispose();
        game = new SimGame(Seed);
        player = (Strategies.Find(Strategy) ?? throw new InvalidOperationException("No strategy " + Strategy)).CreateNew();
        result = new SimResult();
        SimRunner.Play(game, player, YearsBefore, result);
        if (!result.Sound || result.GameOver != null)
            throw new InvalidOperationException($"The {Strategy} game did not reach its year {YearsBefore + 1}: {string.Join("; ", result.Problems)}");
    }

    [Benchmark(OperationsPerInvoke = YearsMeasured)]
    public int OneGameYear()
    {
        int before = result.Days;
        SimRunner.Play(game!, player, YearsMeasured, result);
        return result.Days - before;
    }

    [IterationCleanup]
    public void CheckTheYear()
    {
        if (!result.Sound || result.GameOver != null)
            throw new InvalidOperationException($"The {Strategy} year measured did not play soundly: {string.Join("; ", result.Problems)}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game?.Dispose();
        game = null;
    }
}
