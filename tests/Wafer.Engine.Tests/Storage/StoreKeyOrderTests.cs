/*
 * Compares the preferences store with a plain Dictionary that receives the same writes, removals
 * and clears. AssertSame then requires the same keys in the same order, with the same kinds and
 * values. The model works because a .NET Dictionary gives a freed slot to the next new key: after
 * adding a, b and c, removing b and adding d, it enumerates a, d, c. The store has to reproduce
 * that order, not merely the order of insertion.
 */
using Wafer.Engine.Storage;

namespace Wafer.Engine.Tests.Storage;

/// <summary>
/// The store keeps indexed keys ("CPUName12") apart from the rest, yet its keys, and so its file,
/// must stay in the order one dictionary fed the same writes and removals gives them: the order
/// every save file has been written in.
/// </summary>
public class StoreKeyOrderTests
{
    /// <summary>
    /// Keys of every shape, each with the base key and index it may be written by: lists from 0 up,
    /// sparse and far indices, zero-padded and digit-only keys, a base key ending in a digit, none at all.
    /// </summary>
    private static readonly (string Key, string? Base, int Index)[] Pool = BuildPool();

    private static (string, string?, int)[] BuildPool()
    {
        var keys = new List<(string, string?, int)>();
        // The full key is the base with the index appended as plain decimal, so "CPU" and -1 give
        // "CPU-1".
        void Indexed(string baseKey, int index) => keys.Add((baseKey + index, baseKey, index));
        for (int i = 0; i < 40; i++)
        {
            Indexed("CPU", i);
            Indexed("CPUName", i);
        }
        // Indices from 5 to 708 in steps of 37, so the list is mostly gaps.
        for (int i = 0; i < 20; i++) Indexed("Stock", i * 37 + 5);
        // Key1 with index 2 and Key with index 12 both spell "Key12", so two ways of splitting it
        // must reach the same entry.
        Indexed("Key1", 2);
        Indexed("Key", 12);
        Indexed("CPU", -1);
        Indexed("", 7);
        Indexed("", 12);
        // Nine digits here, then the largest int. The plain keys below go on to a number too large
        // for an int, which can only be a key as a whole.
        Indexed("A", 999999999);
        Indexed("A", int.MaxValue);
        Indexed("ключ", 3);
        // These have no base and are written only by their full key. CPU007 and CPU00 must stay
        // distinct from CPU7 and CPU0.
        foreach (string key in new[] { "CPU", "CPU007", "CPU00", "Name", "0", "", "A1000000000", "A99999999999999999999",
            "Key123", "x-1", "Balance", "HistoryMonth0", "HistoryMonth9" })
            keys.Add((key, null, 0));
        return keys.ToArray();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Keys_keep_the_order_of_one_dictionary_through_writes_removals_and_clears(int seed)
    {
        // A fixed seed makes a failing run repeatable.
        var random = new Random(seed);
        var store = new PreferencesStore();
        var model = new Dictionary<string, (PreferenceKind Kind, string Value)>(StringComparer.Ordinal);
        for (int step = 0; step < 4000; step++)
        {
            var (key, baseKey, index) = Pool[random.Next(Pool.Length)];
            // Keys with a base are written by index about half the time, so both forms keep
            // hitting the same entries.
            bool byIndex = baseKey != null && random.Next(2) == 0;
            // Out of 100: 30 int writes, 20 float, 10 string, 39 removals and 1 clear. The many
            // removals keep freeing slots, which is where the order is easiest to lose.
            int op = random.Next(100);
            if (op < 30)
            {
                if (byIndex) store.WriteInt(baseKey!, index, step);
                else store.WriteInt(key, step);
                model[key] = (PreferenceKind.Int, step.ToString());
            }
            else if (op < 50)
            {
                if (byIndex) store.WriteFloat(baseKey!, index, step + 0.5f);
                else store.WriteFloat(key, step + 0.5f);
                model[key] = (PreferenceKind.Float, (step + 0.5f).ToString("R"));
            }
            else if (op < 60)
            {
                if (byIndex) store.WriteString(baseKey!, index, "s" + step);
                else store.WriteString(key, "s" + step);
                model[key] = (PreferenceKind.String, "s" + step);
            }
            else if (op < 99)
            {
                // Removal goes by the full key even if the entry was written by index, and often
                // meets a key that is absent.
                store.Remove(key);
                model.Remove(key);
            }
            else
            {
                store.Clear();
                model.Clear();
            }

            // The full comparison is slow, so it runs at step 0 and every 97th step after it, and
            // once more at the end.
            if (step % 97 == 0) AssertSame(model, store);
        }
        AssertSame(model, store);
    }

    [Fact]
    public void A_long_list_written_in_any_order_reads_back_and_reopens_in_its_order()
    {
        using var dir = new TempFolder();
        var store = PreferencesStore.Open(dir.Path);
        var model = new Dictionary<string, (PreferenceKind Kind, string Value)>(StringComparer.Ordinal);
        var random = new Random(7);
        // A catalogue written from 0 up, stock amounts scattered over it and removed again here and there.
        for (int i = 0; i < 3000; i++)
        {
            store.WriteInt("CPU", i, i);
            model["CPU" + i] = (PreferenceKind.Int, i.ToString());
            // Amounts repeat and arrive in random order, so some writes overwrite and others add,
            // between the steadily rising CPU keys.
            int stock = random.Next(3000);
            store.WriteFloat("StockPositionAmount" + stock, i);
            model["StockPositionAmount" + stock] = (PreferenceKind.Float, ((float)i).ToString("R"));
            if (i % 5 == 0)
            {
                string gone = "StockPositionAmount" + random.Next(3000);
                store.Remove(gone);
                model.Remove(gone);
            }
        }
        AssertSame(model, store);
        Assert.True(store.Flush(force: true));

        // The file lists the keys in the order the store enumerates them, so a store filled afresh
        // from it must show the same order although it has no freed slots.
        AssertSame(model, PreferencesStore.Open(dir.Path));
    }

    [Fact]
    public void More_lists_than_are_kept_apart_still_keep_their_order()
    {
        var store = new PreferencesStore();
        var model = new Dictionary<string, (PreferenceKind Kind, string Value)>(StringComparer.Ordinal);
        // The index is the outer loop, so all 1,500 lists get their first entry before any gets a
        // second, and their keys are interleaved throughout.
        for (int i = 0; i < 3; i++)
            for (int list = 0; list < 1500; list++)
            {
                string key = "List" + list + "_" + i;
                store.WriteInt(key, list);
                model[key] = (PreferenceKind.Int, list.ToString());
                // In the first pass this removes the key just written, so List1_0 takes the place
                // of List0_0; later passes free places among the old keys.
                if (list % 7 == i)
                {
                    store.Remove("List" + list + "_0");
                    model.Remove("List" + list + "_0");
                }
            }
        AssertSame(model, store);
    }

    private static void AssertSame(Dictionary<string, (PreferenceKind Kind, string Value)> model, PreferencesStore store)
    {
        // Compares the two as sequences, so the same keys in another order fail.
        Assert.Equal(model.Keys, store.Keys);
        Assert.Equal(model.Count, store.Count);
        foreach (var (key, (kind, value)) in model)
        {
            Assert.True(store.Contains(key), key);
            Assert.Equal(kind, store.KindOf(key));
            // Every kind is read back as text, because the model holds its values as strings in
            // the same formats.
            string held = kind switch
            {
                PreferenceKind.Int => store.ReadInt(key).ToString(),
                PreferenceKind.Float => store.ReadFloat(key).ToString("R"),
                _ => store.ReadString(key),
            };
            Assert.Equal(value, held);
        }
        // The loop above sees only keys that are present; this one also checks that absent pool
        // keys are reported absent, by full key and by base and index alike.
        foreach (var (key, baseKey, index) in Pool)
        {
            Assert.Equal(model.ContainsKey(key), store.Contains(key));
            if (baseKey != null) Assert.Equal(model.ContainsKey(key), store.Contains(baseKey, index));
        }
    }
}
