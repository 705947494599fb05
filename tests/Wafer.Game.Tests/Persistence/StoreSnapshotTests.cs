/*
 * Plays the game against an in-memory store and compares what is left with a text file. Each test
 * seeds a MemoryPreferences, attaches a journal list, drives the game and hands both to Match,
 * which renders them and compares the text with the snapshot. ScriptedYear supplies the long run:
 * it steps the clock a day at a time and acts on fixed dates. The result must be the same on every
 * run, so fresh identifiers are renamed and keys are sorted.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Wafer.Game.Design;
using Wafer.Game.Persistence;
using Wafer.Game.Production;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.Production;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Design;
using Wafer.Screens.Production;

namespace Wafer.Game.Tests.Persistence;

/// <summary>
/// The saved format as a whole: a scripted year of play and a new game's first opening leave
/// stores that are compared, key by key with kinds and exact values, against the files under
/// Snapshots/, together with the number and digest of every write and delete that led there. A
/// change to the save code that changes any key, kind, value or write shows up here.
/// Set WAFER_UPDATE_SNAPSHOTS=1 to write the files again after a deliberate change of format.
/// </summary>
public sealed class StoreSnapshotTests
{
    private static readonly Regex Uuid = new("[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}", RegexOptions.CultureInvariant);

    [Fact]
    public void A_scripted_year_leaves_the_same_store()
    {
        var journal = new List<string>();
        using var tabs = new ProductionGame(store =>
        {
            // The name is written before the journal is attached, so the seed itself is not
            // counted among the game's writes.
            store.WriteString("PlayerCompanyName", "Snapshot Works");
            store.Journal = journal;
        });
        new ScriptedYear(tabs).Play();

        var store = tabs.Game.Store;
        // Checks that the script really produced designs, orders, stock, history and a debt.
        // Otherwise a script that quietly stopped working could be recorded as a new snapshot.
        foreach (var key in new[] { "devCPU", "CPU0", "CPU1", "BuildTaskList", "StockPositionAmount0", "HistoryMonth0", "PlayerDebt" })
            Assert.True(store.Contains(key), "the scripted year should leave " + key + " in the store");
        Match("scripted-year.txt", store, journal);
    }

    [Fact]
    public void A_new_game_starts_from_the_same_store()
    {
        var journal = new List<string>();
        var store = new MemoryPreferences();
        // These values are in the store before Restart, so the snapshot shows which of them a new
        // game keeps and which it replaces.
        store.WriteString("PlayerCompanyName", "Acme");
        store.WriteFloat("MusicVolume", 0.4f);
        store.WriteInt("LocaleKey", 2);
        store.WriteFloat("PlayerBalance", 1f);
        store.Journal = journal;
        using var game = new GameTestHost(store, openGame: false, offerTutorial: true);
        SaveController.Restart();
        game.Host.Advance(0.1);

        Assert.Equal(GameApp.MainSceneName, game.Host.Scenes.Current?.Name);
        Match("new-game.txt", store, journal);
    }

    /// <summary>
    /// The compiler fills in the path of this source file for here, so Snapshots is looked up
    /// beside the source and not in the build output. The tests therefore need the source tree at
    /// the path it was compiled from.
    /// </summary>
    private static void Match(string name, MemoryPreferences store, List<string> journal, [CallerFilePath] string here = "")
    {
        string actual = Render(store, journal);
        string path = Path.Combine(Path.GetDirectoryName(here)!, "Snapshots", name);
        if (Environment.GetEnvironmentVariable("WAFER_UPDATE_SNAPSHOTS") == "1" || !File.Exists(path))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, actual);
            // Fails on purpose after writing, so that a run which only recorded its own output
            // cannot pass as a comparison.
            Assert.Fail("Wrote " + path + "; check it in and run again.");
        }

        // A checkout may turn line endings into CRLF, while Render writes only LF.
        string expected = File.ReadAllText(path).ReplaceLineEndings("\n");
        if (expected == actual) return;
        // The snapshot holds just a digest of the journal, which cannot tell which write changed.
        // The full journal is therefore kept beside the actual text for comparison by hand.
        string kept = Path.Combine(Path.GetTempPath(), "wafer-" + name);
        File.WriteAllText(kept, actual);
        File.WriteAllLines(kept + ".journal", journal);
        Assert.Equal(expected, actual);
    }

    /// <summary>The journal's size and digest, then every key in ordinal order with its kind and exact value.</summary>
    private static string Render(MemoryPreferences store, List<string> journal)
    {
        // Build tasks get fresh identifiers each run: each one is named by its order of first use.
        var ids = new Dictionary<string, string>(StringComparer.Ordinal);
        // Count is read before the new entry is added, so the first identifier becomes uuid-0, the
        // next uuid-1, and a repeated one keeps its name.
        string Stable(string line) => Uuid.Replace(line, m =>
            ids.TryGetValue(m.Value, out var n) ? n : ids[m.Value] = "uuid-" + ids.Count.ToString(CultureInfo.InvariantCulture));

        var text = new StringBuilder();
        // The journal has to go through Stable before the keys do: it hands out the numbers in
        // order of writing, and the stored values then reuse them. The digest covers the order of
        // the writes too, so it can change while the final store stays the same.
        string all = string.Join("\n", journal.Select(Stable));
        string digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(all)));
        text.Append("# writes and deletes: ").Append(journal.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("# journal digest: ").Append(digest).Append('\n');
        foreach (var key in store.Keys.Order(StringComparer.Ordinal))
            text.Append(key).Append(" = ").Append(Stable(MemoryPreferences.Describe(store.Raw(key)))).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// A year of play at fast speed: staff and research, two designs finished and one cancelled,
    /// one still in development, factories and warehouses, monthly orders, a stopped order, a
    /// price change and a loan after the money ran out.
    /// </summary>
    private sealed class ScriptedYear(ProductionGame tabs)
    {
        private readonly GameTestHost game = tabs.Game;

        public void Play()
        {
            game.Company.ResearchStaff = 300;
            var end = new DateTime(2001, 1, 1);
            // One pass plays one day. OnDay runs only when the step changed the date, so the
            // starting day gets no call, while the step that reaches the end date still makes one
            // before the loop stops.
            while (game.Clock.Date < end)
            {
                game.SettleOpenPanels();
                if (game.Clock.IsPaused) game.Clock.OnFastPLayButton();
                // The frame limit is set to the length of the step below, so a whole fast day is
                // not cut short.
                game.Host.Clock.MaxFrameSeconds = TimeLine.FastSecondsPerDay;
                var date = game.Clock.Date;
                game.Host.Step(TimeLine.FastSecondsPerDay);
                if (game.Clock.Date != date) OnDay(game.Clock.Date);
            }

            game.SettleOpenPanels();
            game.Clock.OnPauseButton();
            game.Host.Advance(0.5);
        }

        /// <summary>
        /// Dated actions come before the monthly ones. On 1 December the design is therefore made
        /// before that month's research is bought.
        /// </summary>
        private void OnDay(DateTime date)
        {
            switch (date.Month, date.Day)
            {
                case (1, 3): Design("Snap One", 600f); break;
                case (1, 10):
                    ProducePanel.Instance.BuySmallFactory();
                    StockPanel.Instance.BuySmallWarehouse();
                    break;
                case (3, 5): Design("Snap Two", 800f); break;
                // Sets the debt directly instead of spending down to it. While the balance is not
                // above zero, Order finds nothing affordable and places no order.
                case (6, 15): game.Company.Balance = -400_000f; break;
                // Index 0 needs at least one finished design by August; with an empty list this
                // line would throw.
                case (8, 2): game.Company.ChangeCPUPrice(game.Company.GetCPUList()[0], 1234.5f); break;
                case (10, 3):
                    Design("Snap Cancelled", 700f);
                    DevelopList.developList.DeletePosition("Snap Cancelled");
                    break;
                case (11, 20):
                    var tasks = PlayerProductionController.Instance.buildTasks;
                    if (tasks.Count > 0) PlayerProductionController.Instance.StopBuildTask(tasks[0]);
                    break;
                case (12, 1): Design("Snap Next", 900f); break;
            }

            if (date.Day == 1)
            {
                BuyResearch();
                Order();
            }
        }

        private static void Design(string name, float price)
        {
            var panel = DevelopPanel.developPanel;
            panel.UpdateButtons();
            foreach (var slider in new[] { panel.frequencySlider!, panel.coresSlider!, panel.lithographySlider!,
                         panel.l1Slider!, panel.l2Slider!, panel.l3Slider! })
                slider.Value = slider.MaxValue;
            panel.cpuPriceText!.Text = price.ToString(CultureInfo.InvariantCulture);
            // Setting the text does not stand for a finished edit here, so the event is raised by
            // hand with the same text.
            panel.cpuPriceText.OnEndEdit.Invoke(panel.cpuPriceText.Text);
            panel.inputCPUNameText!.Text = name;
            panel.CreateCPU();
        }

        /// <summary>
        /// Buys the cheapest unfinished item again and again until it costs more than the points
        /// left; a price equal to the points is still paid. Prices are looked up afresh on each
        /// pass, and the loop relies on Buy to use up points or finish items. On equal prices the
        /// first wins, in the order architect, cache, technology.
        /// </summary>
        private void BuyResearch()
        {
            var r = game.Research;
            while (true)
            {
                var open = new[] { r.architect, r.cache, r.technology }
                    .SelectMany(tree => tree.researchList.Select(item => (tree, item)))
                    .Where(x => !x.tree.IsFinished(x.item.Id))
                    .ToList();
                if (open.Count == 0) return;
                var (tree, cheapest) = open.MinBy(x => x.tree.NextPrice(x.item.Id));
                if (tree.NextPrice(cheapest.Id) > r.ResearchPoints) return;
                ((Wafer.Screens.Research.Research)cheapest).Buy();
            }
        }

        /// <summary>
        /// Orders half of what fits both the room and a third of the balance. With 3,000,000 in
        /// hand, a development price of 500 and room for 1,000, the third buys 2,000, the room
        /// limits it to 1,000, and 500 are ordered. The month picks the design: with two in the
        /// catalogue, March takes index 1 and April index 0. No room, or less than one unit, means
        /// no order.
        /// </summary>
        private void Order()
        {
            var catalogue = game.Company.GetCPUList();
            if (catalogue.Count == 0) return;
            int index = game.Clock.Date.Month % catalogue.Count;
            float room = MathF.Min(tabs.Production.SpareCapacity, game.Stock.StockCapacity - game.Stock.InComingStockSize);
            float affordable = game.Company.Balance > 0f ? MathF.Floor(game.Company.Balance / 3f / catalogue[index].DevelopmentPrice) : 0f;
            float amount = MathF.Floor(MathF.Min(room, affordable) / 2f);
            if (amount >= 1f) tabs.PlaceOrder(index, amount);
        }
    }
}
