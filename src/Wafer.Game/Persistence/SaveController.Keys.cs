namespace Wafer.Game.Persistence;

// The store's keys, every one of them: the rest of the game names a key only through these
// constants. Indexed keys are a base followed directly by the index digits ("CPUName12");
// company keys are the company name followed by a base ("VEVGrowFactor", "RezazuCPUSoldByMonth11").
public static partial class SaveController
{
    // Game flag.
    public const string NewGameKey = "NewGame";

    // Player company section.
    public const string PlayerCompanyKey = "PlayerCompany";
    /// <summary>
    /// ReadCompanyName cuts a longer name to 30 characters and replaces an empty one with
    /// DefaultCompanyName, writing either result back.
    /// </summary>
    public const string PlayerCompanyNameKey = "PlayerCompanyName";
    public const string PlayerBalanceKey = "PlayerBalance";
    /// <summary>
    /// The text differs from the constant's name, and it is the text that finds the saved value, so
    /// it has to stay as spelled.
    /// </summary>
    public const string PlayerResearchStaffKey = "PlayerResearchStuff";
    public const string PlayerMaxResearchStaffThisMonthKey = "PlayerMaxResearchStaffThisMonth";
    public const string PlayerCPUSoldKey = "PlayerCPUSold";
    public const string PlayerCPUBuiltKey = "PlayerCPUBuilt";
    public const string PlayerIncomeThisMonthKey = "PlayerIncomeThisMonth";
    public const string PlayerClearIncomeThisMonthKey = "PlayerClearIncomeThisMonth";
    public const string PlayerIncomeLastMonthKey = "PlayerIncomeLastMonth";
    public const string PlayerProfitLastMonthKey = "PlayerProfitLastMonth";
    public const string PlayerExpensesThisMonthKey = "PlayerExpensesThisMonth";
    public const string PlayerExclusiveConsumersKey = "PlayerExclusiveConsumers";
    public const string PlayerCommonConsumersKey = "PlayerCommonConsumers";
    public const string PlayerExclusiveSalesInMonthKey = "PlayerExclusiveSalesInMonth";
    public const string PlayerDebtKey = "PlayerDebt";
    public const string PlayerDebtIsOverdueKey = "PlayerDebtIsOverdue";

    // Company sales records (after the company name; the player's record goes by this name).
    public const string PlayerRecordKeyPrefix = "Player";
    public const string CPUSoldByMonthKey = "CPUSoldByMonth";
    public const string NumberOfProducedInMonthKey = "NumberOfProducedInMonth";
    public const string GrowFactorKey = "GrowFactor";
    public const string CPUInterestKey = "CPUInterest";
    public const string MonthlyConsumersNumberKey = "MonthlyConsumersNumber";

    // Calendar.
    public const string DayKey = "Day";
    public const string MonthKey = "Month";
    public const string YearKey = "Year";
    public const string TimeRatioKey = "TimeRatio";
    public const string LightTimeRatioKey = "LightTimeRatio";
    public const string HeavyTimeRatioKey = "HeavyTimeRatio";

    // Research.
    public const string ResearchPointsKey = "Research points";
    public const string CPUResearchKey = "CPUResearch";
    public const string MaxFrequencyKey = "MaxFrequency";
    public const string MaxCoresKey = "MaxCores";
    public const string MinLithographyKey = "MinLithography";
    public const string MaxL1CacheKey = "MaxL1Cache";
    public const string MaxL2CacheKey = "MaxL2Cache";
    public const string MaxL3CacheKey = "MaxL3Cache";
    /// <summary>
    /// Bare, this and the next key hold the research limits; with an index they hold a catalogue
    /// CPU's own values, so a change here moves both.
    /// </summary>
    public const string HyperThreadingKey = "HyperThreading";
    public const string TurboBoostKey = "TurboBoost";
    /// <summary>
    /// LoadLevels takes index 0 as the sign that a tree was saved: without "Architect0" it first
    /// writes the whole given array, over any later levels.
    /// </summary>
    public const string ArchitectKey = "Architect";
    public const string CacheKey = "Cache";
    public const string TechnologyKey = "Technology";

    // Production.
    public const string PlayerProductionKey = "PlayerProduction";
    public const string PlayerSmallFactoriesKey = "PlayerSmallFactories";
    public const string PlayerMediumFactoriesKey = "PlayerMediumFactories";
    public const string PlayerLargeFactoriesKey = "PlayerLargeFactories";
    /// <summary>
    /// Stored as a float, unlike the factory counts, and loaded on its own by
    /// LoadPlayerSpareCapacity.
    /// </summary>
    public const string PlayerSpareCapacityKey = "PlayerSpareCapacity";

    // Stock.
    public const string StockKey = "Stock";
    public const string StockPositionsKey = "StockPositions";
    /// <summary>
    /// Indexed by catalogue position, so an amount past the catalogue's end would pass to the next
    /// CPU added. With 5 CPUs, DeleteStockAmountsBeyond searches indices 5 to 260.
    /// </summary>
    public const string StockPositionAmountKey = "StockPositionAmount";
    public const string StockCapacityKey = "StockCapacity";
    public const string StockSizeKey = "StockSize";
    public const string InComingStockSizeKey = "InComingStockSize";
    public const string LargeWarehouseCountKey = "LargeWarehouseCount";
    public const string SmallWarehouseCountKey = "SmallWarehouseCount";

    // CPU catalogue (indexed; "HyperThreading" and "TurboBoost" with an index are catalogue fields).
    public const string CPUListKey = "CPUList";
    /// <summary>
    /// The marker repeats its index: "CPU7" holds 7. Digits follow the base directly, so it cannot
    /// meet "CPUName7".
    /// </summary>
    public const string CPUKey = "CPU";
    public const string CPUNameKey = "CPUName";
    public const string CPUFrequencyKey = "CPUFrequency";
    /// <summary>
    /// Holds the CPU's Cores value despite the name; devCPUThreads does the same.
    /// </summary>
    public const string CPUThreadsKey = "CPUThreads";
    public const string CPUPriceKey = "CPUPrice";
    public const string CPULithographyKey = "CPULithography";
    /// <summary>
    /// L1 and L2 are stored per core, while L3 is stored as the CPU's single L3 figure.
    /// </summary>
    public const string CPUL1CacheKey = "CPUL1Cache";
    public const string CPUL2CacheKey = "CPUL2Cache";
    public const string CPUL3CacheKey = "CPUL3Cache";

    // Build tasks (indexed).
    public const string BuildTaskListKey = "BuildTaskList";
    public const string BuildTaskKey = "BuildTask";
    public const string BuildTaskGuidKey = "BuildTaskGuid";
    public const string BuildTaskCapacityTakenKey = "BuildTaskCapacityTaken";
    public const string BuildTaskCurrentCPULeftKey = "BuildTaskCurrentCPULeft";
    public const string BuildTaskDayProductionKey = "BuildTaskDayProduction";
    public const string BuildTaskCPUIndexKey = "BuildTaskCPUIndex";

    // Development positions (indexed).
    public const string DevCPUKey = "devCPU";
    /// <summary>
    /// Its presence is what marks an index as occupied when FindDevelopEntries walks the entries,
    /// and its value is what SaveDevelopPosition matches a design by.
    /// </summary>
    public const string DevCPUNameKey = "devCPUName";
    public const string DevCPUFrequencyKey = "devCPUFrequency";
    public const string DevCPUThreadsKey = "devCPUThreads";
    public const string DevCPUPriceKey = "devCPUPrice";
    public const string DevCPULithographyKey = "devCPULithography";
    public const string DevCPUL1CacheKey = "devCPUL1Cache";
    public const string DevCPUL2CacheKey = "devCPUL2Cache";
    public const string DevCPUL3CacheKey = "devCPUL3Cache";
    public const string DevHyperThreadingKey = "devHyperThreading";
    public const string DevTurboBoostKey = "devTurboBoost";
    /// <summary>
    /// Absent until progress is first saved, and MoveDevelopEntry preserves that absence. At 100 or
    /// more SaveDevelopPosition removes the entry instead of storing the figure.
    /// </summary>
    public const string DevProgressKey = "devProgress";

    // Closed months of the history charts (a ring: count, first slot, and one entry per slot).
    public const string HistoryCountKey = "HistoryMonthCount";
    /// <summary>
    /// Slot of the oldest month. With first 0 and count 3 the next month goes to slot 3; once the
    /// ring is full it overwrites this slot and first moves on by one, wrapping to 0.
    /// </summary>
    public const string HistoryFirstKey = "HistoryMonthFirst";
    public const string HistoryMonthKey = "HistoryMonth";

    // The company's records: for the end of a game and the history chart's marks.
    public const string PlayerHighestBalanceKey = "PlayerHighestBalance";
    public const string PlayerBestShareKey = "PlayerBestShare";
    public const string MilestonesKey = "Milestones";

    // The kind of game: 1 for a Challenge (no shop, no sponsor breaks); absent for a standard game.
    public const string ChallengeGameKey = "ChallengeGame";

    // Settings kept across a restart.
    public const string LocaleKey = "LocaleKey";
    public const string MusicVolumeKey = "MusicVolume";
    public const string UIVolumeKey = "UIVolume";
    public const string BackgroundToggleKey = "BackgroundToggle";
    public const string InterfaceSizeKey = "InterfaceSize";
    public const string FirstHourChecklistKey = "FirstHourChecklist";
}
