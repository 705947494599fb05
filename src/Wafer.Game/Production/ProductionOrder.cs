using Wafer.Game.Model;
using Wafer.Game.Simulation;

namespace Wafer.Game.Production;

/// <summary>Why an order cannot be placed, in the order the checks are made.</summary>
public enum OrderProblem
{
    None,

    /// <summary>No CPU of the catalogue is chosen.</summary>
    NoCPU,

    /// <summary>The amount is 0 while the factories have room for more.</summary>
    NoAmount,

    /// <summary>The amount is 0 because the factories have no room left.</summary>
    NoSpareCapacity,

    /// <summary>The balance does not cover the units' cost.</summary>
    NotEnoughMoney,

    /// <summary>The stock has no room for the units on top of what is already coming.</summary>
    NotEnoughStockRoom,
}

/// <summary>
/// An order of units of one catalogue CPU, as the order form holds it before it is placed: it is
/// checked (a CPU, an amount, the money, the stock space, in that order) and then announced on
/// <see cref="ProduceEventManager.onBuildButtonPressed"/>, where the production turns it into a
/// build task. The form shows it and the runner places its own.
/// </summary>
public readonly record struct ProductionOrder(int? CpuIndex, float Amount)
{
    /// <summary>What keeps the order from being placed now, or <see cref="OrderProblem.None"/>.</summary>
    public OrderProblem Problem(PlayerCompanyController company, PlayerProductionController production, StockList stock)
    {
        ArgumentNullException.ThrowIfNull(company);
        ArgumentNullException.ThrowIfNull(production);
        ArgumentNullException.ThrowIfNull(stock);
        var catalogue = company.GetCPUList();
        if (CpuIndex is not { } index || index >= catalogue.Count) return OrderProblem.NoCPU;
        if (Amount == 0f) return production.SpareCapacity <= 0f ? OrderProblem.NoSpareCapacity : OrderProblem.NoAmount;
        if (company.Balance < Cost(catalogue)) return OrderProblem.NotEnoughMoney;
        if (stock.StockCapacity < stock.InComingStockSize + Amount) return OrderProblem.NotEnoughStockRoom;
        return OrderProblem.None;
    }

    /// <summary>What the units cost to make: the CPU's unit cost times the amount.</summary>
    public float Cost(List<CPU> catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        return catalogue[CpuIndex!.Value].DevelopmentPrice * Amount;
    }

    /// <summary>Announces the order when nothing keeps it from being placed; returns what kept it, if anything.</summary>
    public OrderProblem Place(PlayerCompanyController company, PlayerProductionController production, StockList stock)
    {
        var problem = Problem(company, production, stock);
        if (problem == OrderProblem.None) ProduceEventManager.BuildButtonPressed(Amount, CpuIndex!.Value);
        return problem;
    }
}
