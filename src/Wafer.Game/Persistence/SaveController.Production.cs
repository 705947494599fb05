using Wafer.Game.Model;

namespace Wafer.Game.Persistence;

// The factories and the spare capacity, and the stock section with its warehouses.
public static partial class SaveController
{
    internal static readonly SaveSection ProductionSection = new("production", PlayerProductionKey,
    [
        new(PlayerProductionKey, 0, OnNewSection.WriteIfAbsent(0), ProductionOwner),
        new(PlayerSmallFactoriesKey, 0, OnNewSection.Write(0), ProductionOwner),
        new(PlayerMediumFactoriesKey, 0, OnNewSection.Write(0), ProductionOwner),
        new(PlayerLargeFactoriesKey, 0, OnNewSection.Write(0), ProductionOwner),
        new(PlayerSpareCapacityKey, 0f, OnNewSection.Write(0f), ProductionOwner),
    ]);

    private const string ProductionOwner = "PlayerProductionController";

    /// <summary>The stock figures; the positions themselves are a keyed list (see the catalogue).</summary>
    internal static readonly SaveSection StockSection = new("stock", StockKey,
    [
        new(StockKey, 0, OnNewSection.Write(0), StockOwner),
        new(StockPositionsKey, 0, OnNewSection.Write(0), StockOwner),
        new(StockCapacityKey, 0f, OnNewSection.Write(1000f), StockOwner),
        new(StockSizeKey, 0f, OnNewSection.Write(0f), StockOwner),
        new(InComingStockSizeKey, 0f, OnNewSection.Write(0f), StockOwner),
        new(LargeWarehouseCountKey, 0, OnNewSection.Write(0), StockOwner),
        new(SmallWarehouseCountKey, 0, OnNewSection.Write(0), StockOwner),
    ]);

    private const string StockOwner = "StockList";

    public static void SetPlayerProductionToDefault() => ProductionSection.WriteDefaults();

    /// <summary>The factory counts, written as none when the store has no production yet.</summary>
    public static SavedFactoryCounts LoadPlayerProduction()
    {
        var t = ProductionSection;
        t.EnsureWritten();
        return new SavedFactoryCounts(
            t.Int(PlayerSmallFactoriesKey),
            t.Int(PlayerMediumFactoriesKey),
            t.Int(PlayerLargeFactoriesKey));
    }

    public static void SavePlayerSmallFactories(int value) => Store.WriteInt(PlayerSmallFactoriesKey, value);

    public static void SavePlayerMediumFactories(int value) => Store.WriteInt(PlayerMediumFactoriesKey, value);

    public static void SavePlayerLargeFactories(int value) => Store.WriteInt(PlayerLargeFactoriesKey, value);

    public static void SavePlayerSpareCapacity(float value) => Store.WriteFloat(PlayerSpareCapacityKey, value);

    public static float LoadPlayerSpareCapacity() => ProductionSection.Float(PlayerSpareCapacityKey);

    /// <summary>
    /// The stock: the positions of the already loaded catalogue (so the catalogue must be loaded
    /// first) and the five stock figures, written with the stock of a new game when missing.
    /// </summary>
    public static void LoadStock(IReadOnlyList<CPU> catalogue, out Dictionary<CPU, float> stockPositions,
        out float stockCapacity, out float stockSize, out float inComingStockSize, out int largeWarehouseCount,
        out int smallWarehouseCount)
    {
        var t = StockSection;
        t.EnsureWritten();
        stockPositions = LoadStockPositions(catalogue);
        stockCapacity = t.Float(StockCapacityKey);
        stockSize = t.Float(StockSizeKey);
        inComingStockSize = t.Float(InComingStockSizeKey);
        largeWarehouseCount = t.Int(LargeWarehouseCountKey);
        smallWarehouseCount = t.Int(SmallWarehouseCountKey);
    }

    private static void SetStockToDefault() => StockSection.WriteDefaults();

    public static void SaveStockCapacity(float value) => Store.WriteFloat(StockCapacityKey, value);

    public static void SaveStockSize(float value) => Store.WriteFloat(StockSizeKey, value);

    public static void SaveInComingStockSize(float value) => Store.WriteFloat(InComingStockSizeKey, value);

    public static void SaveLargeWarehouseCount(int value) => Store.WriteInt(LargeWarehouseCountKey, value);

    public static void SaveSmallWarehouseCount(int value) => Store.WriteInt(SmallWarehouseCountKey, value);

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
            if (!s.Contains(Indexed(StockPositionAmountKey, c))) continue;
            if (s.Contains(StockPositionsKey)) SaveStockPosition(c, 0f);
            else s.Remove(Indexed(StockPositionAmountKey, c));
            deleted++;
        }

        return deleted;
    }
}
