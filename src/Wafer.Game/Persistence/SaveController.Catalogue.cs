using Wafer.Engine.Storage;
using Wafer.Game.Model;

namespace Wafer.Game.Persistence;

// The CPU catalogue and the stock positions, both stored by catalogue index. The catalogue only
// grows, so an index names the same CPU for the whole game.
public static partial class SaveController
{
    /// <summary>Writes the catalogue entries not yet stored; a stored entry is never rewritten (only its price changes).</summary>
    public static void SaveCPUList(List<CPU> cpuList)
    {
        var s = Store;
        bool fresh = !s.Contains(CPUListKey);
        if (fresh) s.WriteString(CPUListKey, "");
        // The entries seen stored by the last save are still there while the store has removed
        // nothing since, so only those after them are looked at.
        int from = fresh ? 0 : KnownStoredEntries(s);
        for (int i = from; i < cpuList.Count; i++)
            if (fresh || !s.Contains(CPUKey, i))
                WriteCatalogueEntry(i, cpuList[i]);
        if (s is PreferencesStore counted)
            GameContext.Current.Save.StoredCatalogue = (s, counted.Removals, cpuList.Count);
    }

    /// <summary>How many leading catalogue entries are known to be stored: 0 unless the store can say it has removed nothing since they were seen.</summary>
    private static int KnownStoredEntries(IPreferences s)
    {
        var (store, removals, count) = GameContext.Current.Save.StoredCatalogue;
        return ReferenceEquals(store, s) && s is PreferencesStore counted && counted.Removals == removals && s.Contains(CPUListKey) ? count : 0;
    }

    /// <summary>
    /// The saved catalogue. A damaged store may have lost an entry's marker or a whole entry: the
    /// walk goes past such gaps (see <see cref="CatalogueEntryCount"/>) and keeps every entry at its
    /// index, because stock positions and build tasks name catalogue CPUs by index.
    /// </summary>
    public static void LoadCPUList(out List<CPU> cpuList)
    {
        cpuList = new List<CPU>();
        var s = Store;
        int count = CatalogueEntryCount();
        if (!s.Contains(CPUListKey))
        {
            if (count == 0) return;
            s.WriteString(CPUListKey, "");
            WriteLog($"Save: the marker \"{CPUListKey}\" was missing; kept the {count} saved catalogue entries");
        }
        for (int i = 0; i < count; i++)
            cpuList.Add(ReadCatalogueEntry(i));
    }

    /// <summary>Stores the new price of a catalogue CPU (found by identity); a CPU not in the list changes nothing.</summary>
    public static void ChangeCPUPrice(List<CPU> cpuList, CPU cpu, float newPrice)
    {
        int index = IndexOf(cpuList, cpu);
        if (index < 0) return;
        Store.WriteFloat(Indexed(CPUPriceKey, index), newPrice);
    }

    /// <summary>
    /// Stores the amount in stock of one catalogue CPU; 0 removes the position. The counter goes up
    /// with every non-zero write and down with every removal: only its being 0 matters.
    /// </summary>
    public static void SaveStockPosition(int cpuIndex, float cpuAmount)
    {
        var s = Store;
        string amountKey = StockAmountKeys[cpuIndex];
        // Looked up once when the counter is stored as a number, as it always is but in a damaged save.
        bool counted = TryReadInt(StockPositionsKey, out int counter);
        if (!counted && !s.Contains(StockPositionsKey))
        {
            s.WriteInt(StockPositionsKey, 1);
            s.WriteFloat(amountKey, cpuAmount);
            return;
        }

        if (cpuAmount != 0f)
        {
            s.WriteFloat(amountKey, cpuAmount);
            s.WriteInt(StockPositionsKey, counter + 1);
        }
        else if (s.Contains(amountKey))
        {
            s.Remove(amountKey);
            s.WriteInt(StockPositionsKey, counter - 1);
        }
    }

    private static Dictionary<CPU, float> LoadStockPositions(IReadOnlyList<CPU> catalogue)
    {
        var positions = new Dictionary<CPU, float>(ReferenceEqualityComparer.Instance);
        bool counted = ReadInt(StockPositionsKey, 0) != 0;
        for (int c = 0; c < catalogue.Count; c++)
            if (TryReadFloat(Indexed(StockPositionAmountKey, c), out var amount))
                positions[catalogue[c]] = amount;

        // A counter of 0 says no position is stored; amounts stored all the same are real stock,
        // so they are kept and the counter made to count them.
        if (!counted && positions.Count > 0)
        {
            WriteLog($"Stock counter says no position is stored, but {positions.Count} are; they are kept");
            Store.WriteInt(StockPositionsKey, positions.Count);
        }

        return positions;
    }

    private static void WriteCatalogueEntry(int i, CPU cpu) => CatalogueEntries.Write(i, cpu);

    private static readonly KeySeries StockAmountKeys = new(StockPositionAmountKey);

    private static int IndexOf<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }
}
