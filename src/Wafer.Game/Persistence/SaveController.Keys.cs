namespace Wafer.Game.Persistence;

// The store's keys. Indexed keys are a base followed directly by the index digits ("CPUName12");
// company keys are the company name followed by a base ("VEVGrowFactor", "RezazuCPUSoldByMonth11").
public static partial class SaveController
{
    // Game flag.
    public static readonly string NewGameKey = "NewGame";

    // Player company section.
    public static readonly string PlayerCompanyKey = "PlayerCompany";
    public static readonly string PlayerCompanyNameKey = "PlayerCompanyName";
    public static readonly string PlayerBalanceKey = "PlayerBalance";
    public static readonly string PlayerResearchStaffKey = "PlayerResearchStuff";
    public static readonly string PlayerMaxResearchStaffThisMonthKey = "PlayerMaxResearchStaffThisMonth";
    public static readonly string PlayerCPUSoldKey = "PlayerCPUSold";
    public static readonly string PlayerCPUBuiltKey = "PlayerCPUBuilt";
    public static readonly string PlayerIncomeThisMonthKey = "PlayerIncomeThisMonth";
    public static readonly string PlayerClearIncomeThisMonthKey = "PlayerClearIncomeThisMonth";
    public static readonly string PlayerIncomeLastMonthKey = "PlayerIncomeLastMonth";
    public static readonly string PlayerProfitLastMonthKey = "PlayerProfitLastMonth";
    public static readonly string PlayerExpensesThisMonthKey = "PlayerExpensesThisMonth";
    public static readonly string PlayerExclusiveConsumersKey = "PlayerExclusiveConsumers";
    public static readonly string PlayerCommonConsumersKey = "PlayerCommonConsumers";
    public static readonly string PlayerExclusiveSalesInMonthKey = "PlayerExclusiveSalesInMonth";
    public static readonly string PlayerDebtKey = "PlayerDebt";
    public static readonly string PlayerDebtIsOverdueKey = "PlayerDebtIsOverdue";

    // Company sales records (after the company name).
    public static readonly string CPUSoldByMonthKey = "CPUSoldByMonth";
    public static readonly string NumberOfProducedInMonthKey = "NumberOfProducedInMonth";
    public static readonly string GrowFactorKey = "GrowFactor";
    public static readonly string CPUInterestKey = "CPUInterest";
    public static readonly string MonthlyConsumersNumberKey = "MonthlyConsumersNumber";

    // Calendar.
    public static readonly string DayKey = "Day";
    public static readonly string MonthKey = "Month";
    public static readonly string YearKey = "Year";
    public static readonly string TimeRatioKey = "TimeRatio";
    public static readonly string LightTimeRatioKey = "LightTimeRatio";
    public static readonly string HeavyTimeRatioKey = "HeavyTimeRatio";

    // Research.
    public static readonly string ResearchPointsKey = "Research points";
    public static readonly string CPUResearchKey = "CPUResearch";
    public static readonly string MaxFrequencyKey = "MaxFrequency";
    public static readonly string MaxCoresKey = "MaxCores";
    public static readonly string MinLithographyKey = "MinLithography";
    public static readonly string MaxL1CacheKey = "MaxL1Cache";
    public static readonly string MaxL2CacheKey = "MaxL2Cache";
    public static readonly string MaxL3CacheKey = "MaxL3Cache";
    public static readonly string HyperThreadingKey = "HyperThreading";
    public static readonly string TurboBoostKey = "TurboBoost";
    public static readonly string ArchitectKey = "Architect";
    public static readonly string CacheKey = "Cache";
    public static readonly string TechnologyKey = "Technology";

    // Production.
    public static readonly string PlayerProductionKey = "PlayerProduction";
    public static readonly string PlayerSmallFactoriesKey = "PlayerSmallFactories";
    public static readonly string PlayerMediumFactoriesKey = "PlayerMediumFactories";
    public static readonly string PlayerLargeFactoriesKey = "PlayerLargeFactories";
    public static readonly string PlayerSpareCapacityKey = "PlayerSpareCapacity";

    // Stock.
    public static readonly string StockKey = "Stock";
    public static readonly string StockPositionsKey = "StockPositions";
    public static readonly string StockPositionAmountKey = "StockPositionAmount";
    public static readonly string StockCapacityKey = "StockCapacity";
    public static readonly string StockSizeKey = "StockSize";
    public static readonly string InComingStockSizeKey = "InComingStockSize";
    public static readonly string LargeWarehouseCountKey = "LargeWarehouseCount";
    public static readonly string SmallWarehouseCountKey = "SmallWarehouseCount";

    // CPU catalogue (indexed; "HyperThreading" and "TurboBoost" with an index are catalogue fields).
    public static readonly string CPUListKey = "CPUList";
    public static readonly string CPUKey = "CPU";
    public static readonly string CPUNameKey = "CPUName";
    public static readonly string CPUFrequencyKey = "CPUFrequency";
    public static readonly string CPUThreadsKey = "CPUThreads";
    public static readonly string CPUPriceKey = "CPUPrice";
    public static readonly string CPULithographyKey = "CPULithography";
    public static readonly string CPUL1CacheKey = "CPUL1Cache";
    public static readonly string CPUL2CacheKey = "CPUL2Cache";
    public static readonly string CPUL3CacheKey = "CPUL3Cache";

    // Build tasks (indexed).
    public static readonly string BuildTaskListKey = "BuildTaskList";
    public static readonly string BuildTaskKey = "BuildTask";
    public static readonly string BuildTaskGuidKey = "BuildTaskGuid";
    public static readonly string BuildTaskCapacityTakenKey = "BuildTaskCapacityTaken";
    public static readonly string BuildTaskCurrentCPULeftKey = "BuildTaskCurrentCPULeft";
    public static readonly string BuildTaskDayProductionKey = "BuildTaskDayProduction";
    public static readonly string BuildTaskCPUIndexKey = "BuildTaskCPUIndex";

    // Development positions (indexed).
    public static readonly string DevCPUKey = "devCPU";
    public static readonly string DevCPUNameKey = "devCPUName";
    public static readonly string DevCPUFrequencyKey = "devCPUFrequency";
    public static readonly string DevCPUThreadsKey = "devCPUThreads";
    public static readonly string DevCPUPriceKey = "devCPUPrice";
    public static readonly string DevCPULithographyKey = "devCPULithography";
    public static readonly string DevCPUL1CacheKey = "devCPUL1Cache";
    public static readonly string DevCPUL2CacheKey = "devCPUL2Cache";
    public static readonly string DevCPUL3CacheKey = "devCPUL3Cache";
    public static readonly string DevHyperThreadingKey = "devHyperThreading";
    public static readonly string DevTurboBoostKey = "devTurboBoost";
    public static readonly string DevProgressKey = "devProgress";

    // Settings kept across a restart.
    public static readonly string LocaleKey = "LocaleKey";
    public static readonly string MusicVolumeKey = "MusicVolume";
    public static readonly string UIVolumeKey = "UIVolume";
    public static readonly string BackgroundToggleKey = "BackgroundToggle";
    public static readonly string InterfaceSizeKey = "InterfaceSize";
}
