using System.Diagnostics;

namespace Wafer.Sim;

/// <summary>How a batch of games went: each seed's result, in the order the seeds were given.</summary>
public sealed class SimBatchResult
{
    public List<(int Seed, SimResult Result)> Games { get; } = new();

    /// <summary>Real time from the first game's start to the last one's end.</summary>
    public TimeSpan Elapsed { get; set; }

    /// <summary>How many games were played at once.</summary>
    public int Threads { get; set; }

    public int Days => Games.Sum(g => g.Result.Days);

    public bool Sound => Games.All(g => g.Result.Sound);
}

/// <summary>
/// Plays one game for each of many seeds, several at once: each game has its own host, and with it
/// its own context, so the games never meet and each plays exactly as it does alone.
/// </summary>
public static class SimBatch
{
    /// <summary>
    /// Plays a game of <paramref name="options"/> for each seed, up to <paramref name="threads"/> at
    /// once (0: one a core). <paramref name="onGame"/> is called on the calling thread with each game
    /// as soon as it and every game before it are played, in the order of <paramref name="seeds"/>.
    /// </summary>
    public static SimBatchResult Run(SimOptions options, IReadOnlyList<int> seeds, int threads = 0,
        Action<int, SimResult>? onGame = null)
    {
        if (threads <= 0) threads = Environment.ProcessorCount;
        threads = Math.Max(1, Math.Min(threads, seeds.Count));
        var played = new TaskCompletionSource<SimResult>[seeds.Count];
        for (int i = 0; i < played.Length; i++) played[i] = new TaskCompletionSource<SimResult>(TaskCreationOptions.RunContinuationsAsynchronously);

        var batch = new SimBatchResult { Threads = threads };
        var watch = Stopwatch.StartNew();
        int next = -1;
        var workers = new Thread[threads];
        for (int w = 0; w < workers.Length; w++)
        {
            // Each worker takes the next seed not yet taken, so the games finish near the order given.
            workers[w] = new Thread(() =>
            {
                for (int i; (i = Interlocked.Increment(ref next)) < seeds.Count;)
                {
                    try
                    {
                        played[i].SetResult(SimRunner.Run(options with { Seed = seeds[i], Seeds = null }));
                    }
                    catch (Exception e)
                    {
                        played[i].SetException(e);
                    }
                }
            })
            { IsBackground = true, Name = "game " + w };
            workers[w].Start();
        }

        for (int i = 0; i < played.Length; i++)
        {
            var result = played[i].Task.GetAwaiter().GetResult();
            batch.Games.Add((seeds[i], result));
            onGame?.Invoke(seeds[i], result);
        }

        foreach (var worker in workers) worker.Join();
        batch.Elapsed = watch.Elapsed;
        return batch;
    }
}
