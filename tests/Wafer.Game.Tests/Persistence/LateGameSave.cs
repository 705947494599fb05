/*
 * Fills the store with a large, repeatable company by calling the save operations one after
 * another. Sections are first laid down with their defaults, by a default call or by a load, and
 * single values are then written over them; in the reverse order the defaults could replace the
 * values. Catalogue, stock positions, designs and build tasks follow. The random numbers come from
 * one seeded generator, so adding or moving a draw changes everything drawn after it.
 */
using Wafer.Game.Model;
using Wafer.Game.Persistence;

namespace Wafer.Game.Tests.Persistence;

/// <summary>
/// Writes, through the save operations into the installed store, what a company holds after some
/// game years: every section, a catalogue with stock positions, designs in development and
/// running build tasks. Seeded, so a test gets the same save every time.
/// </summary>
internal static class LateGameSave
{
    public const int Year = 2012;
    /// <summary>
    /// DamagedSaveTests compares loaded values with this constant and Staff, so they are fixed and
    /// not drawn.
    /// </summary>
    public const float Balance = 13_079_575f;
    public const int Staff = 76_950;

    public static void Write(int catalogue = 83, int year = Year, int seed = 12)
    {
        var random = new Random(seed);
        SaveController.SaveCompanyName("Wafer Works");
        SaveController.SetPlayerCompanyToDefault();
        SaveController.SavePlayerBalance(Balance);
        SaveController.SaveResearchStaff(Staff);
        SaveController.SaveMaxResearchStaffThisMonth(Staff + 50);
        SaveController.SavePlayerCPUSold(48_331_002f);
        SaveController.SavePlayerCPUBuilt(49_100_250f);
        SaveController.SaveIncomeThisMonth(3_020_211.5f);
        SaveController.SaveExpensesThisMonth(2_500_123.25f);
        SaveController.SaveExclusiveConsumers(120_000f);
        SaveController.SaveCommonConsumers(880_000f);
        SaveController.SaveDebt(0f);
        SaveController.SetDebtOverdue(false);
        SaveController.SetNewGame(false);
        foreach (var company in new[] { "Player", SaveController.VEV, SaveController.Rezazu })
        {
            SaveController.SaveCPUSoldByMonth(company, Enumerable.Range(0, 12).Select(_ => (float)random.Next(100_000, 5_000_000)).ToArray());
            SaveController.SaveCPUProducedInMonth(company, random.Next(1_000_000, 3_000_000));
            SaveController.SaveCompanyGrowFactor(company, 1f + random.NextSingle());
            SaveController.SaveCompanyCPUInterest(company, random.NextSingle());
        }
        SaveController.SaveMonthlyConsumersCount(9_450_000f);
        int n = year - 2000;
        // For 2012, n is 12 and n * (n + 1) is 156, which gives ratios of 7.5, 6.7 and about
        // 12.14.
        SaveController.SaveTimeLine(17, 5, year, 1f + n * (n + 1) / 24f, 1f + n * 0.15f + n * (n + 1) / 40f, 1f + n * (n + 1) / 14f);

        // The results are thrown away; the call is made for its writes, as loading from a store
        // without research creates the section. Limits not saved below, such as MaxL1 and
        // TurboBoost, keep what this load leaves.
        SaveController.LoadCpuResearch(out _, out _, out _, out _, out _, out _, out _, out _);
        SaveController.SetResearchPoints(4_210);
        SaveController.SaveMaxFrequency(4_400);
        SaveController.SaveMaxCores(16);
        SaveController.SaveMinLithography(14);
        SaveController.SaveMaxL3(32);
        SaveController.SaveHyperThreading(1);
        SaveController.SaveArchitectLevels([5, 4, 6]);
        SaveController.SaveCacheLevels([3, 3, 2]);
        SaveController.SaveTechnologyLevels([1, 1]);

        SaveController.SetPlayerProductionToDefault();
        SaveController.SavePlayerLargeFactories(40);
        SaveController.SavePlayerMediumFactories(120);
        SaveController.SavePlayerSpareCapacity(75_000f);

        // Creates the stock section in the same way, before capacity and warehouse count replace
        // their defaults of 1000 and 0.
        SaveController.LoadStock([], out _, out _, out _, out _, out _, out _);
        SaveController.SaveStockCapacity(2_000_000f);
        SaveController.SaveLargeWarehouseCount(12);

        var cpus = new List<CPU>();
        for (int i = 0; i < catalogue; i++)
            cpus.Add(Cpu(random, "Model " + i));
        SaveController.SaveCPUList(cpus);
        // Leaves stocked and unstocked CPUs side by side; the lower bound of 1 keeps each position
        // above zero.
        for (int i = 0; i < catalogue; i += 3)
            SaveController.SaveStockPosition(i, random.Next(1, 200_000));

        for (int i = 0; i < 4; i++)
            SaveController.SaveDevelopPosition(Cpu(random, "Next " + i), 0f);
        // Gives one design some progress, as the four above enter at 0. The name is that of the
        // first, but Cpu draws new numbers for the rest.
        SaveController.SaveDevelopPosition(Cpu(random, "Next 0"), 12.5f);

        // The tasks name the last, the last but one and the first entry by index, so the catalogue
        // needs at least two entries.
        SaveController.SaveBuildTasks(
        [
            new BuildTask(catalogue - 1, 5_000, 120_000f),
            new BuildTask(catalogue - 2, 2_500, 30_000f),
            new BuildTask(0, 100, 700f),
        ]);
    }

    /// <summary>
    /// Next excludes its upper bound, which keeps the draws within the research limits saved above:
    /// frequency 400 to 4300 under 4400, 1 to 16 cores, lithography 250 down to 15 against 14, and
    /// L3 up to 32.
    /// </summary>
    private static CPU Cpu(Random random, string name) =>
        new(name, 400 + 100 * random.Next(0, 40), 1 << random.Next(0, 5), 150f + random.Next(0, 2000) + 0.25f,
            250 - random.Next(0, 236), 8 << random.Next(0, 3), 64 << random.Next(0, 3), random.Next(0, 33),
            random.Next(0, 2), random.Next(0, 2));
}
