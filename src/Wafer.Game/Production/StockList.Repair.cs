using Wafer.Engine.Platform;
using Wafer.Game.Model;
using Wafer.Game.Persistence;

namespace Wafer.Game.Production;

public sealed partial class StockList
{
    /// <summary>
    /// A saved stock that breaks its own rules is brought back within them, each repair with one
    /// log line: amounts that are no count go, the size is the sum of the positions, the incoming
    /// stock lies between the size and the capacity, and amounts saved for CPUs the catalogue
    /// does not have are deleted.
    /// </summary>
    private void RepairLoadedStock(List<CPU> catalogue)
    {
        var log = Host?.Log;
        foreach (var cpu in stockPositions.Keys.ToList())
        {
            float amount = stockPositions[cpu];
            if (float.IsFinite(amount) && amount > 0f) continue;
            log?.Warning(LogCategory.Production, $"Saved stock of \"{cpu.Name}\" holds {amount} units; the position is dropped");
            stockPositions.Remove(cpu);
            SaveController.SaveStockPosition(IndexOf(catalogue, cpu), 0f);
        }

        int stale = SaveController.DeleteStockAmountsBeyond(catalogue.Count);
        if (stale > 0) log?.Warning(LogCategory.Production, $"{stale} saved stock amounts name CPUs the catalogue does not have; they are deleted");

        if (largeWarehouseCount < 0 || smallWarehouseCount < 0)
        {
            log?.Warning(LogCategory.Production, $"Saved warehouse counts {largeWarehouseCount} and {smallWarehouseCount} are negative; 0 is used");
            if (largeWarehouseCount < 0) LargeWarehouseCount = 0;
            if (smallWarehouseCount < 0) SmallWarehouseCount = 0;
        }

        float sum = 0f;
        foreach (var amount in stockPositions.Values) sum += amount;
        if (!(MathF.Abs(sum - stockSize) <= MathF.Max(1f, sum * 1e-5f)))
        {
            log?.Warning(LogCategory.Production, $"Saved stock size {stockSize} disagrees with the positions' {sum}; the positions' sum is used");
            StockSize = sum;
        }

        // The capacity is a single-precision running sum of the warehouses bought: in the hundreds
        // of millions it may round a few units below the exact sum, which is no damage.
        float warehouses = WarehouseCapacity(smallWarehouseCount, largeWarehouseCount);
        if (!float.IsFinite(stockCapacity) || stockCapacity < warehouses - warehouses * 1e-4f)
        {
            log?.Warning(LogCategory.Production, $"Saved stock capacity {stockCapacity} is less than the warehouses give; their {warehouses} is used");
            StockCapacity = warehouses;
        }

        if (!float.IsFinite(inComingStockSize) || inComingStockSize < stockSize)
        {
            log?.Warning(LogCategory.Production, $"Saved incoming stock {inComingStockSize} is below the stock size {stockSize}; the size is used");
            InComingStockSize = stockSize;
        }

        if (stockCapacity < inComingStockSize)
        {
            log?.Warning(LogCategory.Production, $"Saved stock capacity {stockCapacity} is below the incoming stock {inComingStockSize}; it is raised to it");
            StockCapacity = inComingStockSize;
        }
    }

    /// <summary>The capacity a company with these warehouses has at least: 1000 of its own and each warehouse's.</summary>
    internal static float WarehouseCapacity(int small, int large) =>
        (float)(1000.0 + (double)small * (int)Warehouse.Small + (double)large * (int)Warehouse.Large);

    private static int IndexOf(List<CPU> catalogue, CPU cpu)
    {
        for (int i = 0; i < catalogue.Count; i++)
            if (ReferenceEquals(catalogue[i], cpu)) return i;
        return -1;
    }
}
