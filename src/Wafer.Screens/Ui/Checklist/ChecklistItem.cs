using Wafer.Game.Design;
using Wafer.Game.Model;
using Wafer.Game.Production;
using Wafer.Game.Research;
using Wafer.Game.Simulation;
using Wafer.Screens.Design;
using Wafer.Screens.Production;
using Wafer.Screens.Research;

namespace Wafer.Screens.Ui.Checklist;

/// <summary>The steps of a company's first hour, in the order a newcomer takes them.</summary>
public enum ChecklistItem
{
    HireStaff,
    BuyResearch,
    DesignCpu,
    FactoryAndWarehouse,
    OrderProduction,
    FirstSale,
    OnePercent,
}

/// <summary>Whether a step of the first hour has been taken, read from the company as it stands.</summary>
public static class ChecklistProgress
{
    public const int Count = 7;

    /// <summary>
    /// True once the company shows the step done. A step that only an earlier one makes possible
    /// counts the earlier one as done too (a company with a design has had research staff).
    /// </summary>
    public static bool IsDone(ChecklistItem item)
    {
        var company = PlayerCompanyController.Instance;
        if (company?.playerCompany == null) return false;
        switch (item)
        {
            case ChecklistItem.HireStaff:
                return company.ResearchStaff > 0 || ResearchLevels() > 0 || Designs(company) > 0;
            case ChecklistItem.BuyResearch:
                return ResearchLevels() > 0;
            case ChecklistItem.DesignCpu:
                return Designs(company) > 0;
            case ChecklistItem.FactoryAndWarehouse:
                return (PlayerProductionController.Instance?.GetFactoriesInfo() ?? 0) > 0 && (StockList.Instance?.GetWarehousesInfo() ?? 0) > 0;
            case ChecklistItem.OrderProduction:
                return company.playerCompany is { CPUBuilt: > 0f } || PlayerProductionController.Instance is { buildTasks.Count: > 0 };
            case ChecklistItem.FirstSale:
                return company.playerCompany is { CPUSold: > 0f };
            default:
                return GameRecords.Instance?.Reached.ContainsKey(Milestone.Share1) == true || GameRecords.CurrentShare() >= 0.01f;
        }
    }

    private static int Designs(PlayerCompanyController company) =>
        company.GetCPUList().Count + (DevelopList.developList?.developPositions.Count ?? 0);

    private static int ResearchLevels()
    {
        if (ResearchTreeController.Instance is not { } research) return 0;
        return Sum(research.architect.researchLevels) + Sum(research.cache.researchLevels) + Sum(research.technology.researchLevels);
    }

    private static int Sum(int[]? levels)
    {
        int sum = 0;
        if (levels == null) return 0;
        foreach (int level in levels) sum += Math.Max(0, level);
        return sum;
    }
}
