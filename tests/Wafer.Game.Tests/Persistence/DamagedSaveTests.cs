/*
 * Runs a table of damaged saves through two theories. Each Case holds an action that damages the
 * store, one that loads the affected section and asserts, and the text expected in the log.
 * Damage_costs_only_itself writes the late game into the fixture's store, damages it and runs the
 * check, while The_game_opens_over_the_damaged_save_and_plays_on does the same damage under a
 * whole game and lets days pass. The small loaders above the table cut SaveController's long out
 * lists down to what the checks compare. Many checks also read the store afterwards, because
 * loading writes repaired values back.
 */
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Ui.Menu;

namespace Wafer.Game.Tests.Persistence;

/// <summary>
/// A late-game save with one thing damaged: the damage costs only itself. Each row damages the
/// save, loads what it touches and says what must be kept and what must be logged.
/// </summary>
public sealed class DamagedSaveTests : StoreFixture
{
    /// <summary>
    /// Check both loads and asserts, so it must run after Damage. Logged is a part of the one line
    /// expected in the log; null means that the load must log nothing.
    /// </summary>
    public sealed record Case(string Name, Action<MemoryPreferences> Damage, Action<MemoryPreferences> Check, string? Logged)
    {
        /// <summary>
        /// Shows the row's name wherever the case is printed, in place of a record's usual list of
        /// its properties.
        /// </summary>
        public override string ToString() => Name;
    }

    private static void LoadCompany(out PlayerCompany company, out float balance, out int staff) =>
        SaveController.LoadPlayerCompanyController(out company, out balance, out staff, out _, out _, out _, out _, out _, out _, out _, out _);

    /// <summary>
    /// The undamaged date is 17 May 2012. The rows show the order of repair: year and month are
    /// brought into range before the day is held to the month's length. So 29 February 1999 becomes
    /// 29 February 2000, a leap year, while 29 February 2013 becomes the 28th. A month of another
    /// kind reads as 1.
    /// </summary>
    private static (int Day, int Month, int Year) Date()
    {
        SaveController.LoadTimeLine(out int d, out int m, out int y, out _, out _, out _);
        return (d, m, y);
    }

    /// <summary>
    /// The load methods fill an array owned by the caller, so its length has to match the number of
    /// levels: 3 for Architect and Cache.
    /// </summary>
    private static int[] Levels(Action<int[]> load, int length)
    {
        var levels = new int[length];
        load(levels);
        return levels;
    }

    /// <summary>
    /// Reads the twelve months straight from the store, newest at index 0. A missing month gives
    /// -1, which keeps it apart from a stored 0.
    /// </summary>
    private static float[] StoredMonths(MemoryPreferences s, string company) =>
        Enumerable.Range(0, 12).Select(i => s.ReadFloat(company + "CPUSoldByMonth" + i, -1f)).ToArray();

    /// <summary>Closed months one after the other from January 2001, each with its number among its figures.</summary>
    private static void WriteMonths(int count)
    {
        // The month's number goes in as its PlayerUnits, so a check can tell from that figure
        // which month ended up where.
        for (int n = 0; n < count; n++)
            SaveController.SaveHistoryMonth(new MonthRecord(new DateTime(2001, 1, 1).AddMonths(n), n, 2f, 3f, 4f, 5f, 6f));
    }

    /// <summary>
    /// Copies the loaded history into a plain list, oldest month first, whatever slot of the saved
    /// ring it came from.
    /// </summary>
    private static List<MonthRecord> LoadMonths()
    {
        var history = new MonthHistory();
        SaveController.LoadHistory(history);
        return Enumerable.Range(0, history.Count).Select(i => history[i]).ToList();
    }

    public static TheoryData<Case> Cases() => new()
    {
        new("company marker lost", s => s.Remove("PlayerCompany"), s =>
        {
            // A missing marker must not be taken for a new game. Balance, staff and name come from
            // the values still stored, and the marker is written again.
            LoadCompany(out var company, out float balance, out int staff);
            Assert.Equal((LateGameSave.Balance, LateGameSave.Staff, "Wafer Works"), (balance, staff, company.Name));
            Assert.True(s.Contains("PlayerCompany"));
        }, "the marker \"PlayerCompany\" was missing; kept 10 saved value(s)"),
        new("company marker and the balance lost", s => { s.Remove("PlayerCompany"); s.Remove("PlayerBalance"); }, s =>
        {
            // Only the lost balance falls back to its default of 2,500,000; the staff keeps its
            // late-game number. That is why the log counts 9 kept values here and 10 in the row
            // above.
            LoadCompany(out _, out float balance, out int staff);
            Assert.Equal((2_500_000f, LateGameSave.Staff), (balance, staff));
        }, "kept 9 saved value(s) of its section, 1 got their defaults"),
        new("production marker lost", s => s.Remove("PlayerProduction"), s =>
            Assert.Equal(new SavedFactoryCounts(0, 120, 40), SaveController.LoadPlayerProduction()), "\"PlayerProduction\" was missing"),
        new("stock marker lost", s => s.Remove("Stock"), s =>
        {
            // The catalogue is loaded first because stock positions are attached to its CPUs by
            // index; an empty list would give no positions.
            SaveController.LoadCPUList(out var list);
            SaveController.LoadStock(list, out var positions, out float capacity, out _, out _, out int large, out _);
            Assert.Equal((2_000_000f, 12, 28), (capacity, large, positions.Count));
        }, "\"Stock\" was missing"),
        new("research marker lost", s => s.Remove("CPUResearch"), s =>
        {
            SaveController.LoadCpuResearch(out int frequency, out int cores, out int lithography, out _, out _, out int l3, out int ht, out _);
            Assert.Equal((4_400, 16, 14, 32, 1), (frequency, cores, lithography, l3, ht));
        }, "\"CPUResearch\" was missing"),
        new("first catalogue marker lost", s => s.Remove("CPU0"), s =>
        {
            // The entry's fields outlive its marker, so the CPU comes back with its name. Reading
            // the key with -1 as the fallback proves that the marker 0 was really stored again.
            SaveController.LoadCPUList(out var list);
            Assert.Equal(83, list.Count);
            Assert.Equal("Model 0", list[0].Name);
            Assert.Equal(0, s.ReadInt("CPU0", -1));
        }, "catalogue entry 0 had lost its marker"),
        new("a whole catalogue entry lost", s =>
        {
            // Removes the marker and all ten fields of entry 5, leaving nothing to rebuild the CPU
            // from.
            foreach (var field in new[] { "CPU", "CPUName", "CPUFrequency", "CPUThreads", "CPUPrice", "CPULithography", "CPUL1Cache", "CPUL2Cache", "CPUL3Cache", "HyperThreading", "TurboBoost" })
                s.Remove(field + "5");
        }, s =>
        {
            // An empty CPU holds place 5. Without it Model 6 would slide to index 5, and stock
            // positions and build tasks, which refer to CPUs by index, would point at the wrong
            // one.
            SaveController.LoadCPUList(out var list);
            Assert.Equal(83, list.Count);
            Assert.Equal(("", "Model 6", "Model 82"), (list[5].Name, list[6].Name, list[82].Name));
        }, "catalogue entry 5 is missing"),
        new("catalogue marker lost", s => s.Remove("CPUList"), s =>
        {
            SaveController.LoadCPUList(out var list);
            Assert.Equal(83, list.Count);
        }, "\"CPUList\" was missing; kept the 83 saved catalogue entries"),
        new("a research level lost", s => s.Remove("Architect0"), s =>
        {
            // The two other levels keep their 4 and 6. The lost one becomes 0 and is also written
            // back, as the fallback of -1 shows.
            Assert.Equal([0, 4, 6], Levels(SaveController.LoadArchitectLevels, 3));
            Assert.Equal(0, s.ReadInt("Architect0", -1));
        }, "1 of the 3 values of \"Architect\" could not be read (Architect0 → 0)"),
        new("a research level of another kind", s => s.WriteString("Cache1", "three"), s =>
            Assert.Equal([3, 0, 2], Levels(SaveController.LoadCacheLevels, 3)), "(Cache1 → 0); the others were kept"),
        new("a rival's newest month lost", s => s.Remove("VEVCPUSoldByMonth0"), s =>
        {
            // Taken before the load, so the comparison is with what the damaged store held. Its
            // first element is -1 for the lost month; the load must turn that into 0 without
            // shifting the eleven others.
            float[] kept = StoredMonths(s, "VEV");
            var vev = SaveController.LoadCompetitorCompany(SaveController.VEV);
            Assert.Equal([0f, .. kept[1..]], vev.CPUSoldByMonth.ToArray());
        }, "1 of the 12 values of \"VEVCPUSoldByMonth\" could not be read"),
        new("the player's newest month lost", s => s.Remove("PlayerCPUSoldByMonth0"), s =>
        {
            float[] kept = StoredMonths(s, "Player");
            LoadCompany(out var company, out _, out _);
            Assert.Equal([0f, .. kept[1..]], company.CPUSoldByMonth.ToArray());
        }, "\"PlayerCPUSoldByMonth\" could not be read (PlayerCPUSoldByMonth0 → 0)"),
        new("the month history's length lost", s => { WriteMonths(3); s.Remove("HistoryMonthCount"); }, s =>
        {
            // Without the stored length the months are counted from the slots themselves, and the
            // length found is saved again.
            Assert.Equal([0f, 1f, 2f], LoadMonths().Select(m => m.PlayerUnits));
            Assert.Equal(3, s.ReadInt("HistoryMonthCount"));
        }, "the saved ring's length could not be read; 3 months from slot 0"),
        new("a full month history's start lost", s => { WriteMonths(605); s.Remove("HistoryMonthFirst"); }, s =>
        {
            // The ring holds 600 months. Of the 605 written, months 600 to 604 went over slots 0
            // to 4, so the oldest one left is month 5 in slot 5. The start has to be found there,
            // or the months would load out of order.
            var months = LoadMonths();
            Assert.Equal((600, 5f, 604f), (months.Count, months[0].PlayerUnits, months[^1].PlayerUnits));
            Assert.Equal(5, s.ReadInt("HistoryMonthFirst"));
        }, "the saved ring's start could not be read; 600 months from slot 5"),
        new("day 0", s => s.WriteInt("Day", 0), s => Assert.Equal((1, 5, 2012), Date()), "day 0 → 1, the rest kept"),
        new("day 31 of a 30-day month", s => s.WriteInt("Day", 31), s => Assert.Equal((31, 5, 2012), Date()), null),
        new("day 31 of June", s => { s.WriteInt("Day", 31); s.WriteInt("Month", 6); }, s => Assert.Equal((30, 6, 2012), Date()), "day 31 → 30"),
        new("month 13", s => s.WriteInt("Month", 13), s => Assert.Equal((17, 12, 2012), Date()), "month 13 → 12"),
        new("month of another kind", s => s.WriteString("Month", "May"), s => Assert.Equal((17, 1, 2012), Date()), null),
        new("year 1999 on 29 February", s => { s.WriteInt("Year", 1999); s.WriteInt("Month", 2); s.WriteInt("Day", 29); },
            s => Assert.Equal((29, 2, 2000), Date()), "year 1999 → 2000"),
        new("year 2013 on 29 February", s => { s.WriteInt("Year", 2013); s.WriteInt("Month", 2); s.WriteInt("Day", 29); },
            s => Assert.Equal((28, 2, 2013), Date()), "day 29 → 28"),
        new("a company name of a million characters", s => s.WriteString("PlayerCompanyName", new string('W', 1_000_000)), s =>
        {
            // The menu is asked before anything is loaded, because the load repairs the name in
            // the store and would hide the damage from it.
            Assert.True(MainMenu.CanContinue());
            LoadCompany(out var company, out _, out _);
            // The name is cut to its first 30 characters, and the shorter text replaces the long
            // one in the store.
            Assert.Equal(new string('W', 30), company.Name);
            Assert.Equal(company.Name, s.ReadString("PlayerCompanyName"));
        }, "held 1000000 characters; cut to 30"),
        new("a company name lost", s => s.Remove("PlayerCompanyName"), s =>
        {
            Assert.True(MainMenu.CanContinue());
            LoadCompany(out var company, out _, out _);
            Assert.Equal("My company", company.Name);
        }, "the company name was missing or damaged"),
        new("a company name of another kind", s => s.WriteInt("PlayerCompanyName", 5), s =>
        {
            Assert.True(MainMenu.CanContinue());
            LoadCompany(out var company, out _, out _);
            Assert.Equal("My company", company.Name);
        }, "the company name was missing or damaged"),
        new("a CPU name of 100,000 characters", s => s.WriteString("CPUName3", new string('я', 99_999) + "😀"), s =>
        {
            // The emoji takes two UTF-16 units, so the length is 99,999 + 2 = 100,001, as logged.
            // The cut leaves exactly CpuNameLimit units, here and in the store.
            SaveController.LoadCPUList(out var list);
            Assert.Equal(SaveController.CpuNameLimit, list[3].Name.Length);
            Assert.Equal(list[3].Name, s.ReadString("CPUName3"));
        }, "\"CPUName3\" held 100001 characters; cut to 40"),
        new("a build task identifier of a million characters", s => s.WriteString("BuildTaskGuid1", new string('x', 1_000_000)), s =>
            Assert.Equal(2, SaveController.LoadBuildTasks().Count), "(1000000 characters)\" is not a UUID"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Damage_costs_only_itself(Case c)
    {
        LateGameSave.Write();
        c.Damage(Store);
        // Writing and damaging the save may log too. Clearing afterwards leaves only the lines
        // that come from the load in Check.
        LogLines.Clear();
        c.Check(Store);
        if (c.Logged is null) Assert.Empty(LogLines);
        else
        {
            var line = Assert.Single(LogLines);
            Assert.Contains(c.Logged, line);
            // Some rows damage the save with a text of a million characters. The bound makes sure
            // that such a value is not copied whole into the log.
            Assert.True(line.Length < 300, line);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_opens_over_the_damaged_save_and_plays_on(Case c)
    {
        // The damage has to be in the host's own store before the game opens over it.
        // SaveController is pointed there first, since LateGameSave.Write saves through it.
        using var game = new GameTestHost(prepare: s =>
        {
            SaveController.Store = s;
            LateGameSave.Write();
            c.Damage(s);
        });
        // All rows keep 83 catalogue places, even those that damage the catalogue itself.
        Assert.Equal(83, game.Company.GetCPUList().Count);
        game.Clock.OnPlayButton();
        game.Days(3);
        // Other log lines are allowed, since a repair is reported in the log; only lines starting
        // with Error fail the test.
        Assert.DoesNotContain(game.Log, l => l.StartsWith("Error", StringComparison.Ordinal));
        // Also covers the rows that removed this marker: by now it has been written again.
        Assert.True(game.Store.Contains("PlayerCompany"));
    }
}
