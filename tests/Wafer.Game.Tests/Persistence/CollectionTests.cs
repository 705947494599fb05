/*
 * Checks how SaveController lays catalogue CPUs, stock positions, designs in development and build
 * tasks out over numbered keys, and how it reads them back. The tests call the static
 * SaveController and then look at Store, the in-memory store of the fixture, either through single
 * keys or through WrittenBy, which compares the store before and after an action. The common
 * thread is the index at the end of a key: it must stay in step with the list in memory, so
 * removals close the numbering up for designs and tasks, while the catalogue keeps its gaps.
 */
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Persistence;

public sealed class CollectionTests : StoreFixture
{
    private static CPU Cpu(string name, int frequency = 400, float price = 200f) =>
        new(name, frequency, 2, price, 130, 16, 128, 2, 1, 0);

    /// <summary>
    /// Gives the keys that an action added or changed, by comparing raw values before and after it.
    /// A key rewritten with an equal value does not show up, and neither does a key that was
    /// removed, so an empty result means only that no value is new or different.
    /// </summary>
    private HashSet<string> WrittenBy(Action action)
    {
        // The snapshot has to be a built dictionary. A lazy query would read the store after the
        // action and find no difference.
        var before = Store.Keys.ToDictionary(k => k, k => Store.Raw(k));
        action();
        return Store.Keys.Where(k => !before.TryGetValue(k, out var v) || !Equals(v, Store.Raw(k))).ToHashSet();
    }

    [Fact]
    public void The_catalogue_writes_only_new_entries_and_reads_back_equal_cpus()
    {
        // Saving two CPUs first fills indexes 0 and 1, so the CPU added afterwards has to land at
        // index 2.
        var list = new List<CPU> { Cpu("A"), Cpu("B") };
        SaveController.SaveCPUList(list);
        list.Add(new CPU("C", 3000, 4, 999.5f, 45, 32, 256, 8, 1, 1));

        var written = WrittenBy(() => SaveController.SaveCPUList(list));

        // One marker and ten fields make up an entry. Nothing of entries 0 and 1 appears here, nor
        // does CPUList, so the second save left their values as they were.
        Assert.Equal(
            new HashSet<string>
            {
                "CPU2", "CPUName2", "CPUFrequency2", "CPUThreads2", "CPUPrice2", "CPULithography2", "CPUL1Cache2",
                "CPUL2Cache2", "CPUL3Cache2", "HyperThreading2", "TurboBoost2",
            },
            written);
        SaveController.LoadCPUList(out var loaded);
        Assert.Equal(["A", "B", "C"], loaded.Select(c => c.Name));
        var c = loaded[2];
        Assert.Equal((3000, 4, 999.5f, 45, 32, 256, 8, 1, 1),
            (c.Frequency, c.Cores, c.Price, c.Lithography, c.L1PerCore, c.L2PerCore, c.L3, c.HyperThreading, c.TurboBoost));
        // Power has no key of its own among those above, so a loaded CPU must work it out again
        // from the stored fields.
        Assert.Equal(list[2].Power, c.Power);
    }

    [Fact]
    public void The_catalogue_walks_past_a_missing_entry_and_missing_fields_read_as_zero()
    {
        // With no list marker and no entries the load hands back an empty list rather than null.
        Assert.False(Store.Contains("CPUList"));
        SaveController.LoadCPUList(out var none);
        Assert.Empty(none);

        // Markers exist at 0 and 2 but not at 1. A load that stopped at the first missing marker
        // would return one CPU instead of three.
        Store.WriteString("CPUList", "");
        Store.WriteInt("CPU0", 0);
        Store.WriteInt("CPU2", 2);
        SaveController.LoadCPUList(out var three);
        // Index 1 is lost; an empty CPU keeps its place so that CPU2 stays the catalogue's CPU 2.
        Assert.Equal(3, three.Count);
        // None of the three has any field keys, so the name reads as an empty text and the numbers
        // as zero, for the two marked entries as well as for the gap.
        Assert.All(three, cpu => Assert.Equal(("", 0, 0f), (cpu.Name, cpu.Frequency, cpu.Price)));
    }

    [Fact]
    public void Repricing_writes_one_key()
    {
        var list = Enumerable.Range(0, 5).Select(i => Cpu("N" + i)).ToList();
        SaveController.SaveCPUList(list);

        // The price key is built from the CPU's place in the list: list[4] gives CPUPrice4, and
        // the other fields of the entry stay untouched.
        var written = WrittenBy(() => SaveController.ChangeCPUPrice(list, list[4], 321f));
        Assert.Equal(["CPUPrice4"], written);
        Assert.Equal(321f, Store.ReadFloat("CPUPrice4"));

        // The CPU is looked up by instance, not by name. One that is not in the list has no index
        // and therefore no key to write.
        Assert.Empty(WrittenBy(() => SaveController.ChangeCPUPrice(list, Cpu("N4"), 5f))); // equal fields, other CPU
    }

    [Fact]
    public void A_position_updated_three_times_and_emptied_leaves_the_counter_at_two()
    {
        SaveController.SetPlayerCompanyToDefault();
        var catalogue = new List<CPU> { Cpu("A"), Cpu("B") };
        LoadStockPositions(catalogue); // writes the stock defaults: counter 0

        // The counter follows saves, not distinct positions. From 0 it goes up with the three
        // amounts to 3, although they share one key, and the emptying below takes it to 2.
        SaveController.SaveStockPosition(1, 10f);
        SaveController.SaveStockPosition(1, 20f);
        SaveController.SaveStockPosition(1, 30f);
        // The last amount replaces the earlier ones, and the result is keyed by the catalogue's
        // own CPU at index 1.
        Assert.Equal(30f, LoadStockPositions(catalogue)[catalogue[1]]);
        // An amount of zero empties the position: its key is deleted instead of being stored as 0.
        SaveController.SaveStockPosition(1, 0f);

        Assert.Equal(2, Store.ReadInt("StockPositions"));
        Assert.False(Store.Contains("StockPositionAmount1"));
        Assert.Empty(LoadStockPositions(catalogue));

        SaveController.SaveStockPosition(0, 0f); // no stored amount: nothing changes
        Assert.Equal(2, Store.ReadInt("StockPositions"));
    }

    [Fact]
    public void Stock_positions_are_read_for_the_loaded_catalogue_only()
    {
        // Two CPUs mean that only indexes 0 and 1 are looked up. Position 7 is stored but has no
        // CPU to belong to, and position 1 is overwritten with text, which leaves position 0
        // alone.
        var catalogue = new List<CPU> { Cpu("A"), Cpu("B") };
        LoadStockPositions(catalogue);
        SaveController.SaveStockPosition(0, 5f);
        SaveController.SaveStockPosition(7, 9f);
        Store.WriteString("StockPositionAmount1", "lots"); // wrong kind: no position

        var positions = LoadStockPositions(catalogue);
        Assert.Equal(5f, Assert.Single(positions).Value);
        // The keys must be the very instances of the catalogue passed in, because callers look
        // positions up with CPUs from that list.
        Assert.Same(catalogue[0], positions.Keys.Single());
    }

    [Fact]
    public void Without_a_counter_the_first_position_writes_it_as_one()
    {
        // No stock section has been loaded here, so StockPositions does not exist yet. It counts
        // as 0, and saving the first amount makes it 1.
        SaveController.SaveStockPosition(3, 4f);
        Assert.Equal(1, Store.ReadInt("StockPositions"));
        Assert.Equal(4f, Store.ReadFloat("StockPositionAmount3"));
    }

    /// <summary>
    /// Returns just the positions of a stock load. The catalogue must be the one the amounts were
    /// saved against, since an amount is tied to its CPU by index alone.
    /// </summary>
    private static Dictionary<CPU, float> LoadStockPositions(List<CPU> catalogue)
    {
        SaveController.LoadStock(catalogue, out var positions, out _, out _, out _, out _, out _);
        return positions;
    }

    [Fact]
    public void A_design_enters_development_without_progress_and_loads_with_zero()
    {
        // The eleven keys are the count devCPU and the ten keys of entry 0. Progress is not among
        // them while it is zero, and the load below fills it in as 0.
        var written = WrittenBy(() => SaveController.SaveDevelopPosition(Cpu("A", 1000, 250f), 0f));

        Assert.Equal(1, Store.ReadInt("devCPU"));
        Assert.DoesNotContain("devProgress0", written);
        Assert.Equal(11, written.Count);
        var (cpu, progress) = Assert.Single(SaveController.LoadDevelopPositions());
        Assert.Equal(("A", 1000, 250f, 0f), (cpu.Name, cpu.Frequency, cpu.Price, progress));

        // This CPU has another frequency and price than the one saved above, yet it updates the
        // same entry: a design in development is recognised by its name.
        SaveController.SaveDevelopPosition(Cpu("A"), 42.5f);
        Assert.Equal(42.5f, SaveController.LoadDevelopPositions().Single().Value);
    }

    [Fact]
    public void Cancelling_the_last_design_deletes_its_keys_and_the_count()
    {
        // The three calls are the whole life of a design: 0 enters it, 10 updates it, and 100 or
        // more takes it out. With the last one gone the count goes too, leaving no devCPU of 0
        // behind.
        SaveController.SaveDevelopPosition(Cpu("A"), 0f);
        SaveController.SaveDevelopPosition(Cpu("A"), 10f);
        SaveController.SaveDevelopPosition(Cpu("A"), 100f);

        Assert.Empty(Store.Keys);
        Assert.Empty(SaveController.LoadDevelopPositions());
        SaveController.SaveDevelopPosition(Cpu("B"), 120f); // leaving without being there: nothing
        Assert.Empty(Store.Keys);
    }

    [Fact]
    public void Removing_a_design_below_others_keeps_the_others_and_their_order()
    {
        // A, B and C take indexes 0, 1 and 2. When A leaves, B moves to 0 and C to 1, and D then
        // enters at 2.
        foreach (var n in new[] { "A", "B", "C" }) SaveController.SaveDevelopPosition(Cpu(n), 0f);
        SaveController.SaveDevelopPosition(Cpu("C"), 30f);
        SaveController.SaveDevelopPosition(Cpu("A"), 100f);
        SaveController.SaveDevelopPosition(Cpu("D"), 0f);

        Assert.Equal(3, Store.ReadInt("devCPU"));
        Assert.Equal([("B", 0f), ("C", 30f), ("D", 0f)],
            SaveController.LoadDevelopPositions().Select(p => (p.Key.Name, p.Value)));
        // Closing up has to delete the keys of the vacated index. Had C's old devProgress2 stayed,
        // D would load with a progress of 30.
        Assert.False(Store.Contains("devCPUName3"));
        Assert.False(Store.Contains("devProgress2")); // D has not progressed yet
    }

    [Fact]
    public void A_store_with_a_gap_is_read_whole_and_closed_up_on_the_next_save()
    {
        // As left by removing entry 0 of three without closing up: count 2, entries at 1 and 2.
        foreach (var n in new[] { "A", "B", "C" }) SaveController.SaveDevelopPosition(Cpu(n), 0f);
        SaveController.SaveDevelopPosition(Cpu("B"), 20f);
        // The keys ending in 0 are those of entry 0; devCPU itself does not match. ToList finishes
        // the search before the first removal changes the store.
        foreach (var k in Store.Keys.Where(k => k.StartsWith("dev") && k.EndsWith('0')).ToList()) Store.Remove(k);
        Store.WriteInt("devCPU", 2);

        // The count says 2 while the entries sit at 1 and 2, so the load must go on until it has
        // found two designs, not stop at index 1.
        Assert.Equal(["B", "C"], SaveController.LoadDevelopPositions().Keys.Select(c => c.Name));
        SaveController.SaveDevelopPosition(Cpu("E"), 0f);

        // The save renumbers before it appends: B moves from 1 to 0 with its progress of 20, C
        // from 2 to 1, and E takes 2 without overwriting C.
        Assert.Equal([("B", 20f), ("C", 0f), ("E", 0f)],
            SaveController.LoadDevelopPositions().Select(p => (p.Key.Name, p.Value)));
        Assert.Equal(["devCPUName0", "devCPUName1", "devCPUName2"],
            Store.Keys.Where(k => k.StartsWith("devCPUName")).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_count_of_zero_or_less_reads_as_no_designs()
    {
        // The count decides: with -3 the name left at index 0 is not read, and the save below
        // starts again at index 0 over it.
        Store.WriteInt("devCPU", -3);
        Store.WriteString("devCPUName0", "stale");
        Assert.Empty(SaveController.LoadDevelopPositions());

        SaveController.SaveDevelopPosition(Cpu("A"), 0f);
        Assert.Equal(["A"], SaveController.LoadDevelopPositions().Keys.Select(c => c.Name));
    }

    /// <summary>
    /// Makes a task that has not begun: the units ordered and the units left are both the given
    /// number, with 3 produced a day.
    /// </summary>
    private static BuildTask Task(int cpuIndex, float left) => new(Guid.NewGuid(), left, left, 3f, cpuIndex);

    [Fact]
    public void Ending_the_middle_task_closes_up_the_saved_list()
    {
        var tasks = new List<BuildTask> { Task(0, 30f), Task(1, 60f), Task(2, 90f) };
        SaveController.SaveBuildTasks(tasks);
        // The ended task keeps its identifier but has 0 units left, which is what makes the update
        // remove it. It is put into the list first, so list and argument agree.
        var ended = new BuildTask(tasks[1].TaskID, 60f, 0f, 3f, 1);
        tasks[1] = ended;

        SaveController.UpdateBuildTask(ended, tasks);

        // The list passed in shrinks together with the store. Task 2 moves to index 1 with its
        // identifier and CPU index, and the keys of index 2 are deleted.
        Assert.Equal(2, tasks.Count);
        Assert.Equal(2, Store.ReadInt("BuildTaskList"));
        Assert.Equal(tasks[1].TaskID.ToString(), Store.ReadString("BuildTaskGuid1"));
        Assert.Equal(2, Store.ReadInt("BuildTaskCPUIndex1"));
        Assert.False(Store.Contains("BuildTask2"));
        Assert.False(Store.Contains("BuildTaskGuid2"));
        Assert.Equal([0, 2], SaveController.LoadBuildTasks().Select(t => t.CpuIndex));
    }

    [Fact]
    public void A_day_of_production_writes_only_the_units_left()
    {
        var tasks = new List<BuildTask> { Task(0, 30f), Task(4, 60f) };
        SaveController.SaveBuildTasks(tasks);
        // A new object with the identifier of tasks[1], so the update has to find it by TaskID.
        // One day at 3 units takes 60 to 57, and just that number is written.
        var progressed = new BuildTask(tasks[1].TaskID, 60f, 57f, 3f, 4);

        var written = WrittenBy(() => SaveController.UpdateBuildTask(progressed, tasks));

        Assert.Equal(["BuildTaskCurrentCPULeft1"], written);
        Assert.Equal(57f, Store.ReadFloat("BuildTaskCurrentCPULeft1"));
        Assert.Empty(WrittenBy(() => SaveController.UpdateBuildTask(Task(1, 5f), tasks))); // unknown task
    }

    [Fact]
    public void Tasks_round_trip_with_their_identifiers_and_an_empty_list_leaves_no_keys()
    {
        // The short constructor takes the CPU index, the daily production and the units. Both the
        // ordered and the remaining units start at 210, under a fresh identifier.
        var task = new BuildTask(3, 7, 210f);
        Assert.Equal((210f, 210f, 7f, 3), (task.CapacityTaken, task.CurrentCPULeft, task.DayProduction, task.CpuIndex));
        SaveController.SaveBuildTasks([task]);

        string text = Store.ReadString("BuildTaskGuid0");
        Assert.Equal(36, text.Length);
        Assert.Equal(text.ToLowerInvariant(), text);
        // A random (version 4) UUID in its standard text form, and a new one for every task.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", text);
        Assert.Equal(1000, Enumerable.Range(0, 1000).Select(_ => new BuildTask(0, 1, 1f).IdText).Distinct().Count());
        var loaded = Assert.Single(SaveController.LoadBuildTasks());
        Assert.Equal((task.TaskID, 210f, 210f, 7f, 3),
            (loaded.TaskID, loaded.CapacityTaken, loaded.CurrentCPULeft, loaded.DayProduction, loaded.CpuIndex));

        // Saving an empty list deletes the count as well as the entries.
        SaveController.SaveBuildTasks([]);
        Assert.Empty(Store.Keys);
        Assert.Empty(SaveController.LoadBuildTasks());
    }

    [Theory]
    [InlineData("not-a-uuid")]
    [InlineData("")]
    [InlineData("0000000g-0000-0000-0000-000000000000")]
    public void A_task_whose_identifier_does_not_parse_is_skipped_and_logged(string badId)
    {
        // The bad identifier sits in the middle, so the test also shows that reading goes on after
        // it. In the third text only the first g is outside the hexadecimal digits.
        var tasks = new List<BuildTask> { Task(0, 30f), Task(1, 60f), Task(2, 90f) };
        SaveController.SaveBuildTasks(tasks);
        Store.WriteString("BuildTaskGuid1", badId);

        var loaded = SaveController.LoadBuildTasks();

        Assert.Equal([tasks[0].TaskID, tasks[2].TaskID], loaded.Select(t => t.TaskID));
        // The log names the stored index, not the place in the loaded list, where the third task
        // has moved up to 1.
        Assert.Contains(LogLines, l => l.Contains("Build task 1 skipped"));

        // Saving the loaded list leaves a clean store behind.
        SaveController.SaveBuildTasks(loaded);
        Assert.False(Store.Contains("BuildTask2"));
        Assert.Equal(2, SaveController.LoadBuildTasks().Count);
    }
}
