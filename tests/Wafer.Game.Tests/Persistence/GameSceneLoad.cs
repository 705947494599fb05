/*
 * Replays the load sequence of the game scene against SaveController and keeps the results as
 * plain fields for a test to inspect. Open makes one object, fills it call by call and returns it.
 * It is not a pure read: on a store that lacks a section such as research or stock, the load
 * writes that section's defaults, and Open itself saves the time line and clears the new-game
 * flag. RestartTests checks exactly these writes, and SaveTableTests uses them to fill its store.
 */
using Wafer.Game.Model;
using Wafer.Game.Persistence;

namespace Wafer.Game.Tests.Persistence;

/// <summary>
/// What the game scene reads and writes when it opens, in the scene's order: time line (written
/// back at once, the clock opens paused), player company, catalogue, rivals, monthly consumers,
/// debt, research levels and limits, production, stock; then the tutorial clears the new-game flag.
/// </summary>
internal sealed class GameSceneLoad
{
    /// <summary>
    /// Fields rather than properties, because Open passes them as out arguments, which C# doesn't
    /// allow for properties.
    /// </summary>
    public int Day, Month, Year;
    public float TimeRatio, LightTimeRatio, HeavyTimeRatio;
    public PlayerCompany Player = null!;
    public float Balance;
    public int ResearchStaff, MaxResearchStaff;
    public List<CPU> Catalogue = null!;
    public CompetitorCompany Vev = null!, Rezazu = null!;
    public float MonthlyConsumers, Debt;
    public bool DebtOverdue, WasNewGame;
    public int ResearchPoints;
    /// <summary>
    /// The level arrays are sized here from the ladders, since the level loads fill an array they
    /// are handed.
    /// </summary>
    public int[] ArchitectLevels = new int[ResearchLadders.architectResearchCount];
    public int[] CacheLevels = new int[ResearchLadders.cacheResearchCount];
    public int[] TechnologyLevels = new int[ResearchLadders.technologyResearchCount];
    public int MaxFrequency, MaxCores, MinLithography, MaxL1, MaxL2, MaxL3, HyperThreading, TurboBoost;
    public SavedFactoryCounts Factories;
    public Dictionary<CPU, float> StockPositions = null!;
    public float StockCapacity, StockSize, InComingStockSize;
    public int LargeWarehouses, SmallWarehouses;
    public List<BuildTask> BuildTasks = null!;

    public static GameSceneLoad Open()
    {
        var g = new GameSceneLoad();
        SaveController.LoadTimeLine(out g.Day, out g.Month, out g.Year, out g.TimeRatio, out g.LightTimeRatio,
            out g.HeavyTimeRatio);
        // Written back even when nothing changed, which gives a new game its calendar keys from
        // the first opening.
        SaveController.SaveTimeLine(g.Day, g.Month, g.Year, g.TimeRatio, g.LightTimeRatio, g.HeavyTimeRatio);
        SaveController.LoadPlayerCompanyController(out g.Player, out g.Balance, out g.ResearchStaff, out _, out _,
            out _, out _, out _, out _, out _, out g.MaxResearchStaff);
        // Has to come before LoadStock, which takes this list to key the stock positions by CPU.
        SaveController.LoadCPUList(out g.Catalogue);
        g.Vev = SaveController.LoadCompetitorCompany("VEV");
        g.Rezazu = SaveController.LoadCompetitorCompany("Rezazu");
        g.MonthlyConsumers = SaveController.LoadMonthlyConsumersCount();
        g.Debt = SaveController.LoadDebt();
        g.DebtOverdue = SaveController.LoadDebtOverdue();
        g.ResearchPoints = SaveController.LoadResearchPoints();
        SaveController.LoadArchitectLevels(g.ArchitectLevels);
        SaveController.LoadCacheLevels(g.CacheLevels);
        SaveController.LoadTechnologyLevels(g.TechnologyLevels);
        SaveController.LoadCpuResearch(out g.MaxFrequency, out g.MaxCores, out g.MinLithography, out g.MaxL1,
            out g.MaxL2, out g.MaxL3, out g.HyperThreading, out g.TurboBoost);
        g.Factories = SaveController.LoadPlayerProduction();
        SaveController.LoadStock(g.Catalogue, out g.StockPositions, out g.StockCapacity, out g.StockSize,
            out g.InComingStockSize, out g.LargeWarehouses, out g.SmallWarehouses);
        g.BuildTasks = SaveController.LoadBuildTasks();
        // Read before the flag is cleared; the other way round, every opening would look like a
        // continued game.
        g.WasNewGame = SaveController.IsNewGame();
        SaveController.SetNewGame(false);
        return g;
    }
}
