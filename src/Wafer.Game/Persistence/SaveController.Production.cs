using Wafer.Game.Model;

namespace Wafer.Game.Persistence;

// The factories and the spare capacity, and the stock section with its warehouses.
public static partial class SaveController
{
    public static void SetPlayerProductionToDefault()
    {
        var s = Store;
        if (!s.HasKey(PlayerProductionKey)) s.SetInt(PlayerProductionKey, 0);
        s.SetInt(PlayerSmallFactoriesKey, 0);
        s.SetInt(PlayerMediumFactoriesKey, 0);
        s.SetInt(PlayerLargeFactoriesKey, 0);
        s.SetFloat(PlayerSpareCapacityKey, 0f);
    }

    /// <summary>The factory counts, written as none when the store has no production yet.</summary>
    public static SavedFactoryCounts LoadPlayerProduction()
    {
        if (!Store.HasKey(PlayerProductionKey)) WriteMissingSection(PlayerProductionKey, ProductionSectionKeys, SetPlayerProductionToDefault);
        return new SavedFactoryCounts(
            ReadInt(PlayerSmallFactoriesKey, 0),
            ReadInt(PlayerMediumFactoriesKey, 0),
            ReadInt(PlayerLargeFactoriesKey, 0));
    }

    public static void SavePlayerSmallFactories(int value) => Store.SetInt(PlayerSmallFactoriesKey, value);

    public static void SavePlayerMediumFactories(int value) => Store.SetInt(PlayerMediumFactoriesKey, value);

    public static void SavePlayerLargeFactories(int value) => Store.SetInt(PlayerLargeFactoriesKey, value);

    public static void SavePlayerSpareCapacity(float value) => Store.SetFloat(PlayerSpareCapacityKey, value);

    public static float LoadPlayerSpareCapacity() => ReadFloat(PlayerSpareCapacityKey, 0f);

    /// <summary>
    /// The stock: the positions of the already loaded catalogue (so the catalogue must be loaded
    /// first) and the five stock figures, written with the stock of a new game when missing.
    /// </summary>
    public static void LoadStock(IReadOnlyList<CPU> catalogue, out Dictionary<CPU, float> stockPositions,
        out float stockCapacity, out float stockSize, out float inComingStockSize, out int largeWarehouseCount,
        out int smallWarehouseCount)
    {
        if (!Store.HasKey(StockKey)) WriteMissingSection(StockKey, StockSectionKeys, SetStockToDefault);
        stockPositions = LoadStockPositions(catalogue);
        stockCapacity = ReadFloat(StockCapacityKey, 0f);
        stockSize = ReadFloat(StockSizeKey, 0f);
        inComingStockSize = ReadFloat(InComingStockSizeKey, 0f);
        largeWarehouseCount = ReadInt(LargeWarehouseCountKey, 0);
        smallWarehouseCount = ReadInt(SmallWarehouseCountKey, 0);
    }

    private static void SetStockToDefault()
    {
        var s = Store;
        s.SetInt(StockKey, 0);
        s.SetInt(StockPositionsKey, 0);
        s.SetFloat(StockCapacityKey, 1000f);
        s.SetFloat(StockSizeKey, 0f);
        s.SetFloat(InComingStockSizeKey, 0f);
        s.SetInt(LargeWarehouseCountKey, 0);
        s.SetInt(SmallWarehouseCountKey, 0);
    }

    public static void SaveStockCapacity(float value) => Store.SetFloat(StockCapacityKey, value);

    public static void SaveStockSize(float value) => Store.SetFloat(StockSizeKey, value);

    public static void SaveInComingStockSize(float value) => Store.SetFloat(InComingStockSizeKey, value);

    public static void SaveLargeWarehouseCount(int value) => Store.SetInt(LargeWarehouseCountKey, value);

    public static void SaveSmallWarehouseCount(int value) => Store.SetInt(SmallWarehouseCountKey, value);

    /// <summary>How far past the catalogue's end stale stock amounts are looked for.</summary>
    private const int StaleStockIndicesSearched = 256;

    /// <summary>
    /// Deletes stock amounts stored under indices the catalogue does not have yet: they are never
    /// read, and the CPU that later takes such an index would find them as stock it never made.
    /// Returns how many were deleted.
    /// </summary>
    public static int DeleteStockAmountsBeyond(int catalogueCount)
    {
        var s = Store;
        int deleted = 0;
        for (int c = Math.Max(0, catalogueCount); c < catalogueCount + StaleStockIndicesSearched; c++)
        {
            if (!s.HasKey(Indexed(StockPositionAmountKey, c))) continue;
            if (s.HasKey(StockPositionsKey)) SaveStockPosition(c, 0f);
            else s.DeleteKey(Indexed(StockPositionAmountKey, c));
            deleted++;
        }

        return deleted;
    }
}
