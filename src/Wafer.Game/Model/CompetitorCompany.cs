using Wafer.Game.Persistence;

namespace Wafer.Game.Model;

/// <summary>
/// A rival's sales record ("VEV" or "Rezazu"): its twelve-month history, what it puts on the
/// market each month, the growth waiting for the next month and how attractive its CPUs are.
/// Every change of a saved figure is written to the store under the rival's name at once.
/// </summary>
public sealed class CompetitorCompany : ICompany
{
    /// <summary>Below this share of its production sold, a rival cuts its production.</summary>
    private const float CutBelowRatio = 0.85f;

    private readonly float[] cpuSoldByMonth;
    private float cpuProducedInMonth;
    private float cpuSoldInYear;
    private float growFactor;
    private float cpuInterest;

    /// <param name="cpuNumberOfSalesInMonth">The rival's monthly production.</param>
    public CompetitorCompany(string name, float[] cpuSoldByMonth, float cpuNumberOfSalesInMonth, float growFactor,
        float cpuInterest)
    {
        Name = name;
        this.cpuSoldByMonth = SalesHistory.Copy(cpuSoldByMonth, nameof(cpuSoldByMonth));
        cpuProducedInMonth = cpuNumberOfSalesInMonth;
        this.growFactor = growFactor;
        this.cpuInterest = cpuInterest;
        cpuSoldInYear = SalesHistory.Sum(this.cpuSoldByMonth);
    }

    public string Name { get; }

    /// <summary>Units the rival puts on the market each month.</summary>
    public float CPUProducedInMonth
    {
        get => cpuProducedInMonth;
        set
        {
            cpuProducedInMonth = value;
            SaveController.SaveCPUProducedInMonth(Name, value);
        }
    }

    public float CPUSoldLastMonth => cpuSoldByMonth[0];

    public float CPUSoldInYear => cpuSoldInYear;

    /// <summary>Multiplier applied to the production at the next month change; 1 means no change.</summary>
    public float GrowFactor
    {
        get => growFactor;
        set
        {
            growFactor = value;
            SaveController.SaveCompanyGrowFactor(Name, value);
        }
    }

    /// <summary>How attractive the rival's current CPUs are, next to the player's interest.</summary>
    public float CPUInterest
    {
        get => cpuInterest;
        set
        {
            cpuInterest = value;
            SaveController.SaveCompanyCPUInterest(Name, value);
        }
    }

    /// <summary>The last twelve closed months, newest first.</summary>
    public IReadOnlyList<float> CPUSoldByMonth => cpuSoldByMonth;

    /// <summary>
    /// Closes the rival's month with <paramref name="value"/> units sold. A rival that sold less
    /// than 85 % of its production makes next month what it sold plus 5 % of the old production.
    /// </summary>
    public void SellCPUs(float value)
    {
        ShiftMonth(value);
        float ratio = value / cpuProducedInMonth;
        if (ratio < CutBelowRatio)
            CPUProducedInMonth = cpuProducedInMonth * (ratio + 0.05f);
    }

    private void ShiftMonth(float cpuSoldThisMonth)
    {
        cpuSoldInYear = cpuSoldInYear - cpuSoldByMonth[SalesHistory.Months - 1] + cpuSoldThisMonth;
        SalesHistory.Shift(cpuSoldByMonth, cpuSoldThisMonth);
        SaveController.SaveCPUSoldByMonth(Name, cpuSoldByMonth);
    }
}
