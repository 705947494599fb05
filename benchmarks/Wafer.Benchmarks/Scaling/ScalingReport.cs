using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Wafer.Engine;
using Wafer.Engine.Storage;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Production;
using Wafer.Game.Simulation;
using Wafer.Screens;
using Wafer.Screens.Design;
using Wafer.Screens.Ui.Tabs;

namespace Wafer.Benchmarks.Scaling;

/// <summary>
/// How the cost of one item grows with the number of items: each pair of sizes is measured in a
/// fresh game scene, a line per pair is printed as
/// "scaling: NAME N1 -> N2: per-item cost xRATIO (bound xBOUND)", and the exit code is 1 when a
/// ratio (or the notifications' memory) is over its bound. Timings are medians of many repeats,
/// so a busy machine moves them less than it moves a single run.
/// </summary>
internal static class ScalingReport
{
    private const double NotificationMemoryBoundMiB = 3.0;

    /// <summary>Most rounds of warming up before a pair is timed, however long the runtime goes on compiling.</summary>
    private const int MaxWarmUpRounds = 12;

    public static int Run(string[] args)
    {
        var only = args.Length > 0 ? args[0] : null;
        var lines = new List<(string Name, int N1, int N2, double Ratio, double Bound)>();
        bool over = false;

        if (Wanted(only, "build-tasks"))
            lines.Add(Pair("build-tasks", 30, 3000, 1.3, BuildTaskDay.PerTask));
        if (Wanted(only, "catalogue"))
            lines.Add(Pair("catalogue", 200, 20000, 1.3, CatalogueAdd.AddOne, rounds: 5));
        if (Wanted(only, "hidden-stock-rows"))
            lines.Add(Pair("hidden-stock-rows", 30, 2000, 1.1, HiddenStockRows.Frame));
        if (Wanted(only, "notifications"))
        {
            lines.Add(Pair("notifications", 10, 10000, 1.1, Notifications.AddOne));
            double mib = Notifications.UnreadMemoryMiB(10000);
            bool tooMuch = mib > NotificationMemoryBoundMiB;
            over |= tooMuch;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scaling: notifications memory 10000 unread: {mib:0.00} MiB (bound {NotificationMemoryBoundMiB:0.#} MiB){(tooMuch ? "  OVER" : "")}"));
        }

        foreach (var (name, n1, n2, ratio, bound) in lines)
        {
            bool bad = ratio > bound;
            over |= bad;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scaling: {name} {n1} -> {n2}: per-item cost x{ratio:0.00} (bound x{bound:0.0#}){(bad ? "  OVER" : "")}"));
        }

        return over ? 1 : 0;
    }

    private static bool Near(double value, double before) => Math.Abs(value - before) <= 0.1 * before;

    private static bool Verbose => Environment.GetEnvironmentVariable("WAFER_SCALING_VERBOSE") == "1";

    private static bool Wanted(string? only, string name) => only == null || only == name;

    private static (string, int, int, double, double) Pair(string name, int n1, int n2, double bound, Func<int, double> perItem, int rounds = 3)
    {
        // Both sizes are measured to warm up until a round of them compiles nothing and repeats the
        // figures of the round before (within a tenth), so the timings run on the code's final
        // form: the script has every method compiled fully optimised at once, and run with the
        // runtime's tiers a size timed on code still being recompiled reads up to four times its
        // cost. Then both are measured a few times in turn and the lowest of each kept, so one
        // slow stretch does not fall on one size only.
        double lastA = 0, lastB = 0;
        for (int warm = 0; warm < MaxWarmUpRounds; warm++)
        {
            long compiled = JitInfo.GetCompiledMethodCount();
            double x = perItem(n1), y = perItem(n2);
            bool settled = JitInfo.GetCompiledMethodCount() == compiled && Near(x, lastA) && Near(y, lastB);
            if (Verbose) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name} warm-up {warm}: {x * 1000:0} ns, {y * 1000:0} ns{(settled ? ", settled" : "")}"));
            if (settled) break;
            (lastA, lastB) = (x, y);
        }
        double a = double.MaxValue, b = double.MaxValue;
        for (int round = 0; round < rounds; round++)
        {
            double x = perItem(n1), y = perItem(n2);
            if (Verbose) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name} round {round}: {x * 1000:0} ns, {y * 1000:0} ns"));
            a = Math.Min(a, x);
            b = Math.Min(b, y);
        }

        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name}: {n1} -> {a * 1000:0.###} ns, {n2} -> {b * 1000:0.###} ns per item"));
        return (name, n1, n2, b / a, bound);
    }

    /// <summary>The median of <paramref name="repeats"/> timings of <paramref name="action"/>, in microseconds.</summary>
    internal static double MedianMicroseconds(int repeats, Action action)
    {
        var times = new double[repeats];
        for (int i = 0; i < repeats; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            // In the timer's own ticks: a TimeSpan would round every sample to a tenth of a microsecond.
            times[i] = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency;
        }

        Array.Sort(times);
        return times[repeats / 2];
    }

    /// <summary>A game scene on a store in memory, its catalogue filled with <paramref name="cpus"/> CPUs.</summary>
    internal static GameHost NewGame(int cpus, Action? beforeOpening = null)
    {
        var host = new GameHost();
        current = host;
        host.Log.KeepHistory = false;
        GameScreens.Setup(host, new PreferencesStore(), new GameAppOptions { SynthesizeMusic = false });
        host.Scenes.Register("Empty", static _ => { });
        SaveController.SaveTimeLine(1, 3, 2030, 20f, 15f, 30f);
        SaveController.SavePlayerBalance(1e30f);
        SaveController.SetNewGame(false);
        host.Scenes.LoadScene(GameApp.MainSceneName);
        host.Step(1.0 / 60);
        var company = PlayerCompanyController.Instance!;
        for (int i = 0; i < cpus; i++) company.AddCPU(Cpu(i));
        if (beforeOpening != null)
        {
            // Saved and opened again, as a restart brings a game back.
            beforeOpening();
            host.Scenes.LoadScene("Empty");
            host.Scenes.LoadScene(GameApp.MainSceneName);
            host.Step(1.0 / 60);
        }

        return host;
    }

    /// <summary>Lets the game of the host on this thread go, so the next one starts afresh.</summary>
    internal static void EndGame()
    {
        current?.Scenes.LoadScene("Empty");
        current = null;
        GameStatics.ResetAll();
        GameHost.Current = null;
    }

    /// <summary>The host of the game being measured.</summary>
    private static GameHost? current;

    internal static CPU Cpu(int i) => new("Scale" + i.ToString(CultureInfo.InvariantCulture), 3000 + 100 * (i % 60), 4 << (i % 3),
        300f + i % 2000, 22 - i % 12, 64, 512, 16, 1, i % 2);

    /// <summary>
    /// A day with T running build tasks that never run out, per task: the day with the tasks
    /// producing less the same day with them paused, in the same game, so only the tasks' own
    /// daily work is counted.
    /// </summary>
    private static class BuildTaskDay
    {
        public static double PerTask(int count)
        {
            var host = NewGame(200, () =>
            {
                var list = new List<BuildTask>();
                for (int i = 0; i < count; i++) list.Add(new BuildTask(Guid.NewGuid(), 1e9f, 1e9f, 1f, i % 200));
                SaveController.SaveBuildTasks(list);
                SaveController.SavePlayerLargeFactories(50000);
                SaveController.SavePlayerSpareCapacity(0f);
                SaveController.SaveStockCapacity(1e15f);
                SaveController.SaveInComingStockSize(1e14f);
            });
            var clock = TimeLine.Instance!;
            var tasks = PlayerProductionController.Instance!.buildTasks;
            if (tasks.Count != count) throw new InvalidOperationException($"{tasks.Count} tasks, not {count}");
            for (int i = 0; i < 60; i++) clock.NextDay();
            host.Step(0.0);
            double running = double.MaxValue, paused = double.MaxValue;
            for (int round = 0; round < 3; round++)
            {
                running = Math.Min(running, Week(host, clock));
                foreach (var t in tasks) t.PauseProduction();
                paused = Math.Min(paused, Week(host, clock));
                foreach (var t in tasks) t.StartProduction();
            }

            EndGame();
            return Math.Max(0.0, running - paused) / 7 / count;
        }

        /// <summary>The median week of days, a week at a time so Monday's sale falls in every sample alike.</summary>
        private static double Week(GameHost host, TimeLine clock) => MedianMicroseconds(21, () =>
        {
            for (int d = 0; d < 7; d++) clock.NextDay();
            host.Step(0.0);
        });
    }

    /// <summary>Adding one CPU to a catalogue of N.</summary>
    private static class CatalogueAdd
    {
        public static double AddOne(int size)
        {
            NewGame(size - 21);
            var company = PlayerCompanyController.Instance!;
            int next = size - 21;
            // A long game's catalogue has long been in the oldest generation, and the game before
            // this one is garbage: both collected now, so no collection runs through the timings.
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
            // The adds timed take the catalogue from N - 20 to N + 20: the one at N is their median.
            double us = MedianMicroseconds(41, () => company.AddCPU(Cpu(next++)));
            EndGame();
            return us;
        }
    }

    /// <summary>A frame of the overview while the stock tab, out of sight, holds S rows.</summary>
    private static class HiddenStockRows
    {
        private static readonly DrawList List = new();

        public static double Frame(int rows)
        {
            var host = NewGame(rows, () =>
            {
                float size = 0f;
                for (int i = 0; i < rows; i++)
                {
                    SaveController.SaveStockPosition(i, 1000f + i);
                    size += 1000f + i;
                }

                SaveController.SaveStockSize(size);
                SaveController.SaveInComingStockSize(size);
                SaveController.SaveStockCapacity(1e15f);
            });
            var stock = StockList.Instance!;
            TabSwiper.Instance!.ChangeTab(Tab.stock);
            for (int i = 0; i < 60; i++) host.Step(1.0 / 60);
            if (stock.shownRows.Count != rows) throw new InvalidOperationException($"{stock.shownRows.Count} stock rows, not {rows}");
            TabSwiper.Instance.ChangeTab(Tab.main);
            for (int i = 0; i < 60; i++) host.Step(1.0 / 60);
            double us = MedianMicroseconds(301, () =>
            {
                host.Step(1.0 / 60);
                host.Ui.BuildDrawList(List);
            });
            if (Verbose)
                Console.Error.WriteLine($"  {rows} rows: {List.Count} draw commands");
            EndGame();
            return us;
        }
    }

    /// <summary>The notifications feed with N unread.</summary>
    private static class Notifications
    {
        public static double AddOne(int count)
        {
            NewGame(1);
            var feed = GameNotifications.Instance!;
            for (int i = 0; i < count - 20; i++) feed.ProductionCompleted("Scale0");
            double us = MedianMicroseconds(41, () => feed.ProductionCompleted("Scale0"));
            EndGame();
            return us;
        }

        public static double UnreadMemoryMiB(int count)
        {
            var host = NewGame(1);
            var feed = GameNotifications.Instance!;
            feed.ProductionCompleted("Scale0");
            host.Step(1.0 / 60);
            long before = GC.GetTotalMemory(forceFullCollection: true);
            for (int i = 1; i < count; i++) feed.ProductionCompleted("Scale0");
            host.Step(1.0 / 60);
            long after = GC.GetTotalMemory(forceFullCollection: true);
            GC.KeepAlive(feed);
            EndGame();
            return (after - before) / (1024.0 * 1024.0);
        }
    }
}
