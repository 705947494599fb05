/*
 * Tests the list of designs in development: sorting, finishing, cancelling, staff progress and
 * what a reload restores. Progress lives in developPositions, keyed by design, while
 * developPositionsGOList holds the rows shown on the tab, and the tests check that the two agree.
 * Opening the tab builds the rows, so progress set earlier has no row until then. After a reload
 * the tests read the list through the static DevelopList.developList.
 */
using Wafer.Game.Design;
using Wafer.Game.Model;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Design;

namespace Wafer.Game.Tests.Design;

public sealed class DevelopListTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly DevelopmentTab tab;

    public DevelopListTests() => tab = new DevelopmentTab(game);

    public void Dispose()
    {
        // The tab was built on the game, so it goes first, while the game still exists.
        tab.Dispose();
        game.Dispose();
    }

    private DevelopList List => tab.List;

    /// <summary>
    /// A minimal design at a price of 500: one core, 250 nm, 8 KB of L1 and no further cache or
    /// extras.
    /// </summary>
    private static CPU Design(string name, int frequency = 400) => new(name, frequency, 1, 500f, 250, 8, 0, 0, 0, 0);

    [Fact]
    public void Rows_are_sorted_when_the_list_is_rebuilt_and_move_in_place_otherwise()
    {
        var slow = Design("Slow");
        var fast = Design("Fast");
        List.UpdateDevelopDict(slow, 40f);
        List.UpdateDevelopDict(fast, 70f);
        // The tab is still closed: the list has stored both designs but made no rows.
        Assert.Empty(tab.RowNames());

        tab.Open();
        Assert.Equal(["Fast", "Slow"], tab.RowNames());
        Assert.Equal("2 designs", tab.Text("Development/Count"));

        // Progress moves the bar in place; the order stays until the next rebuild.
        List.UpdateDevelopDict(slow, 90f);
        Assert.Equal(["Fast", "Slow"], tab.RowNames());
        // Row 1 is Slow, still second although its 90 now exceeds the 70 of Fast.
        Assert.Equal(90f, List.developPositionsGOList[1].Progress);

        // A new design gets its row at once through a rebuild, most advanced first, equal ones in order of entry.
        List.UpdateDevelopDict(Design("New"), 0f);
        List.UpdateDevelopDict(Design("Newer"), 0f);
        Assert.Equal(["Slow", "Fast", "New", "Newer"], tab.RowNames());
        Assert.Equal("Slow", tab.Find("Development/Rows/Content").Children[0].Name);
    }

    [Fact]
    public void A_finished_design_leaves_at_once_on_either_tab()
    {
        var away = Design("Away");
        List.UpdateDevelopDict(away, 20f);
        // Reaching 100 finishes a design, here while the tab is closed.
        List.UpdateDevelopDict(away, 100f);
        Assert.Empty(List.developPositions);
        tab.Open();
        Assert.Empty(tab.RowNames());
        Assert.Equal("No designs", tab.Text("Development/Count"));

        var shown = Design("Shown");
        List.UpdateDevelopDict(shown, 20f);
        Assert.Equal(["Shown"], tab.RowNames());
        // Progress may overshoot: 130 finishes a design just as 100 does.
        List.UpdateDevelopDict(shown, 130f);
        Assert.Empty(tab.RowNames());
        Assert.Empty(List.developPositions);

        // One that never had a row is not listed by the rebuild its finish causes.
        var rowless = Design("Rowless");
        // Written straight into the dictionary, past UpdateDevelopDict, so that no row is made for
        // it.
        List.developPositions[rowless] = 50f;
        List.UpdateDevelopDict(rowless, 100f);
        Assert.Empty(List.developPositions);
        Assert.Empty(tab.RowNames());
    }

    [Fact]
    public void Cancelling_once_drops_the_design_and_frees_its_name()
    {
        // Creation is refused without research staff.
        game.Company.ResearchStaff = 10;
        Assert.Null(tab.Create("Keep"));
        Assert.Null(tab.Create("Drop"));
        tab.Open();
        var cancels = new List<string>();
        var lifetime = new TestLifetime();
        DevelopEventManager.onDeletePosition.Subscribe(cancels.Add, lifetime);

        var row = (DevelopPosition)List.developPositionsGOList.Single(r => r.Name == "Drop");
        // Two clicks and a direct Delete hit the same row; a single cancel event must come out of
        // the three.
        row.destroyButton!.OnClick.Invoke();
        row.destroyButton.OnClick.Invoke();
        row.Delete();
        lifetime.End();

        Assert.Equal(["Drop"], cancels);
        Assert.Equal(["Keep"], tab.RowNames());
        Assert.Equal("Keep", Assert.Single(List.developPositions).Key.Name);
        // A cancelled design must not end up among the company's finished CPUs.
        Assert.Empty(game.Company.GetCPUList());
        // An unknown name is ignored and leaves the list as it was.
        List.DeletePosition("Nobody");
        Assert.Single(List.developPositions);

        // Null means accepted. Were the name still held by the cancelled design, this would be
        // refused.
        Assert.Null(tab.Create("Drop"));
        game.Reload();
        // Keep was entered first and Drop again after it; the reload retains that order.
        Assert.Equal(["Keep", "Drop"], DevelopList.developList.developPositions.Keys.Select(c => c.Name));
    }

    [Fact]
    public void An_empty_list_builds_nothing_and_leftover_rows_go()
    {
        tab.Open();
        Assert.Empty(tab.Find("Development/Rows/Content").Children);

        var cpu = Design("Left");
        List.UpdateDevelopDict(cpu, 10f);
        Assert.Single(tab.RowNames());
        // Emptied behind the list's back, so the row for Left stays until CreateList removes it.
        List.developPositions.Clear();
        List.CreateList();
        Assert.Empty(tab.RowNames());
        // The names go at once, but the nodes are checked after one more frame.
        game.Host.Step(1.0 / 60);
        Assert.Empty(tab.Find("Development/Rows/Content").Children);
    }

    [Theory]
    // Two designs of power 264.079 share the staff: step = (staff / 5 / 2) / (264.079 / 35), truncated.
    [InlineData(4, 0f)]      // share 0
    [InlineData(9, 0f)]      // share 0 after the integer divisions
    [InlineData(100, 1f)]    // 1.33
    [InlineData(149, 1f)]    // share 14: 1.86
    [InlineData(200, 2f)]    // 2.65
    [InlineData(7000, 92f)]  // 92.77
    [InlineData(8000, 106f)] // past 100: finished
    public void TheStaffAdvanceEachDesignByWholeSteps(int staff, float expected)
    {
        var cpu = new CPU("Step", 400, 1, 500f, 250, 8, 64, 1, 0, 0);
        List.UpdateDevelopDict(cpu, 0f);
        // The second design halves the share. For 149 staff, 149 / 5 = 29 and 29 / 2 = 14 in
        // integers, and 14 / 7.545 = 1.86 is cut to 1.
        List.UpdateDevelopDict(new CPU("Other", 400, 1, 500f, 250, 8, 64, 1, 0, 0), 0f);
        game.Company.ResearchStaff = staff;
        game.Company.TryToDevelopCPUs();
        // Both designs have the same power, so they finish in the same step and the company gains
        // two CPUs.
        if (expected >= 100f)
        {
            Assert.DoesNotContain(cpu, List.developPositions.Keys);
            Assert.Equal(2, game.Company.GetCPUList().Count);
        }
        else Assert.Equal(expected, List.developPositions[cpu]);
    }

    [Fact]
    public void A_reload_in_the_middle_of_development_keeps_every_design_and_its_progress()
    {
        game.Company.ResearchStaff = 1200;
        game.Research.MaxFrequency = 2000;
        tab.Open();
        var panel = tab.Panel;
        for (int i = 0; i < 4; i++)
        {
            // Gives 400, 900, 1400 and 1900 MHz, under the 2000 MHz limit, with L2 alternating
            // between none and 64 KB, so that mixed-up entries would show after the reload.
            panel.frequencySlider!.Value = 4 + 5 * i;
            panel.l2Slider!.Value = i % 2;
            Assert.Null(tab.Create("Design " + i, "$" + (600 + i)));
        }

        game.Clock.OnPlayButton();
        game.Days(5);
        List.DeletePosition("Design 2");
        // Reads the static list at the time of the call, so the same function serves before and
        // after the reload.
        string Snapshot() => string.Join("|", DevelopList.developList.developPositions.Select(p =>
            $"{p.Key.Name}:{p.Value}:{p.Key.Frequency}:{p.Key.L2PerCore}:{p.Key.Price}:{p.Key.Power}"));
        string before = Snapshot();
        Assert.Equal(3, DevelopList.developList.developPositions.Count);
        // Progress must be above zero and unfinished here, or a reload that reset it would go
        // unnoticed.
        Assert.All(DevelopList.developList.developPositions.Values, p => Assert.InRange(p, 1f, 99f));

        game.Reload();
        Assert.Equal(before, Snapshot());
        // The rows the list made as the scene woke show the saved progress too.
        var positions = DevelopList.developList.developPositions;
        Assert.All(DevelopList.developList.developPositionsGOList.Cast<DevelopPosition>(), r =>
            Assert.Equal(positions.Single(p => p.Key.Name == r.Name).Value, r.progressBar!.CurrentValue));
        Assert.Equal(positions.Count, DevelopList.developList.developPositionsGOList.Count);
        tab.Open();
        // Rows show the most advanced first. OrderByDescending is stable, so equal progress keeps
        // the order of entry, as the list does.
        Assert.Equal(DevelopList.developList.developPositions.OrderByDescending(p => p.Value).Select(p => p.Key.Name),
            tab.RowNames());
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(42.5f, 42.5f)]
    public void A_stored_progress_that_could_never_finish_starts_over(float stored, float loaded)
    {
        // Writes a saved game by hand: the count of designs, then the fields of design 0 with its
        // index at the end of the key.
        game.Store.WriteInt("devCPU", 1);
        game.Store.WriteString("devCPUName0", "Odd");
        game.Store.WriteInt("devCPUFrequency0", 400);
        game.Store.WriteInt("devCPUThreads0", 1);
        game.Store.WriteInt("devCPULithography0", 250);
        game.Store.WriteInt("devCPUL1Cache0", 8);
        game.Store.WriteFloat("devProgress0", stored);
        game.Reload();

        var (cpu, progress) = Assert.Single(DevelopList.developList.developPositions);
        Assert.Equal(("Odd", loaded), (cpu.Name, progress));
        // The log must name the design exactly when its progress was replaced. NaN differs from
        // everything, so that case expects an entry too, while 42.5 expects none.
        Assert.Equal(loaded != stored, game.Log.Any(l => l.Contains("\"Odd\" in development", StringComparison.Ordinal)));
    }
}
