using Wafer.Game.Model;

namespace Wafer.Game.Simulation;

/// <summary>
/// How a design being edited would do on today's market, before it is created: the weekly sale's
/// estimate at its price (<see cref="SalesEstimate"/>), its unit cost, whether the price is below
/// it, and a price to suggest. <see cref="Update"/> works it out again from the design and the
/// market as they stand; it stores, shows and announces nothing, so a view may call it every frame.
/// </summary>
public sealed class DesignForecast
{
    private readonly CpuDesign design;
    private int builtVersion = int.MinValue;
    private CPU? priced;
    private CPU? probe;

    public DesignForecast(CpuDesign design) => this.design = design;

    /// <summary>The sale estimate at the design's price; all zero while the design has no price.</summary>
    public SalesOutlook Outlook { get; private set; }

    /// <summary>Whether the design has a price to estimate at.</summary>
    public bool HasPrice => priced != null;

    public float CostPerUnit { get; private set; }

    /// <summary>The design's price the forecast was worked out at.</summary>
    public float? Price { get; private set; }

    public float? SuggestedPrice { get; private set; }

    /// <summary>What each unit sold would lose at the design's price; 0 at or above the unit cost.</summary>
    public float LossPerUnit => Price is { } p && p < CostPerUnit ? CostPerUnit - p : 0f;

    /// <summary>Works the forecast out again; true when any of its figures changed.</summary>
    public bool Update()
    {
        var market = CompetitorCompaniesController.Instance;
        if (design.Version != builtVersion)
        {
            builtVersion = design.Version;
            priced = design.Price is { } price ? design.Build("", price) : null;
            probe = design.Build("", CpuDesign.LowestPrice);
        }

        var outlook = priced != null
            ? SalesEstimate.Estimate(priced)
            : new SalesOutlook { VevInterest = market.VEV.CPUInterest, RezazuInterest = market.Rezazu.CPUInterest };
        float cost = design.CostPerUnit();
        float? suggested = SalesEstimate.SuggestPrice(probe!, market.VEV.CPUInterest, market.Rezazu.CPUInterest,
            CpuDesign.LowestPrice, design.HighestPrice);
        bool changed = outlook != Outlook || cost != CostPerUnit || suggested != SuggestedPrice || design.Price != Price;
        Price = design.Price;
        Outlook = outlook;
        CostPerUnit = cost;
        SuggestedPrice = suggested;
        return changed;
    }
}
