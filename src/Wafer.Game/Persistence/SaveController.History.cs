using System.Globalization;
using Wafer.Game.Model;

namespace Wafer.Game.Persistence;

// The closed months of the history charts: a ring of at most MonthHistory.Capacity entries. Each
// entry is one string, "yyyy-MM;player;VEV;Rezazu;income;expenses;profit", the numbers written
// round-trip in the invariant culture. Nothing is written before the first month closes, so a new
// game's store holds none of these keys.
public static partial class SaveController
{
    private const int HistoryFields = 7;

    /// <summary>The ring's bounds; the months themselves sit under "HistoryMonth" + slot.</summary>
    internal static readonly SaveSection HistorySection = new("history", null,
    [
        new(HistoryCountKey, 0, OnNewSection.Nothing, "MonthHistoryRecorder"),
        new(HistoryFirstKey, 0, OnNewSection.Nothing, "MonthHistoryRecorder"),
    ]);

    /// <summary>Appends a closed month; with the ring full it takes the oldest month's place.</summary>
    public static void SaveHistoryMonth(in MonthRecord month)
    {
        var s = Store;
        ReadHistoryRing(out int count, out int first, log: false);
        int slot;
        if (count < MonthHistory.Capacity)
        {
            slot = (first + count) % MonthHistory.Capacity;
            count++;
        }
        else
        {
            slot = first;
            first = (first + 1) % MonthHistory.Capacity;
        }

        s.WriteString(Indexed(HistoryMonthKey, slot), FormatHistoryMonth(month));
        s.WriteInt(HistoryFirstKey, first);
        s.WriteInt(HistoryCountKey, count);
    }

    /// <summary>Fills <paramref name="history"/> with the saved months, oldest first; an entry that cannot be read is skipped and logged.</summary>
    public static void LoadHistory(MonthHistory history)
    {
        history.Clear();
        ReadHistoryRing(out int count, out int first, log: true);
        for (int i = 0; i < count; i++)
        {
            int slot = (first + i) % MonthHistory.Capacity;
            string text = ReadString(Indexed(HistoryMonthKey, slot), "");
            if (TryParseHistoryMonth(text, out var month)) history.Add(month);
            else WriteLog("History month " + slot + " skipped: \"" + Shorten(text) + "\" is not a month's figures");
        }
    }

    private static void ReadHistoryRing(out int count, out int first, bool log)
    {
        bool countRead = TryReadInt(HistoryCountKey, out count);
        bool firstRead = TryReadInt(HistoryFirstKey, out first);
        if (!countRead || !firstRead)
        {
            FindHistoryRing(countRead, ref count, firstRead, ref first, log);
            return;
        }

        if (count is < 0 or > MonthHistory.Capacity || first is < 0 or >= MonthHistory.Capacity)
        {
            if (log) WriteLog("History: the saved ring (" + count + " months from " + first + ") is out of range; it is read within bounds");
            count = Math.Clamp(count, 0, MonthHistory.Capacity);
            first = first is >= 0 and < MonthHistory.Capacity ? first : 0;
        }
    }

    /// <summary>
    /// The ring's bounds when one of them cannot be read, found from the months themselves: the
    /// ring starts at the bound kept if it is usable, else at the oldest month, and runs over the
    /// slots stored after it. Without any month stored the ring is empty (a new game's).
    /// </summary>
    private static void FindHistoryRing(bool countRead, ref int count, bool firstRead, ref int first, bool log)
    {
        var s = Store;
        int oldestSlot = -1, lowestSlot = -1;
        DateTime oldest = DateTime.MaxValue;
        for (int slot = 0; slot < MonthHistory.Capacity; slot++)
        {
            string key = Indexed(HistoryMonthKey, slot);
            if (!s.Contains(key)) continue;
            if (lowestSlot < 0) lowestSlot = slot;
            if (TryParseHistoryMonth(ReadString(key, ""), out var month) && month.Month < oldest)
            {
                oldest = month.Month;
                oldestSlot = slot;
            }
        }

        if (lowestSlot < 0)
        {
            count = 0;
            first = 0;
            return;
        }

        if (!firstRead || first is < 0 or >= MonthHistory.Capacity || !s.Contains(Indexed(HistoryMonthKey, first)))
            first = oldestSlot >= 0 ? oldestSlot : lowestSlot;
        int run = 0;
        while (run < MonthHistory.Capacity && s.Contains(Indexed(HistoryMonthKey, (first + run) % MonthHistory.Capacity))) run++;
        if (!countRead || count is < 0 or > MonthHistory.Capacity) count = run;
        s.WriteInt(HistoryCountKey, count);
        s.WriteInt(HistoryFirstKey, first);
        if (log)
            WriteLog($"History: the saved ring's {(countRead ? "start" : firstRead ? "length" : "bounds")} could not be read; "
                     + $"{count} months from slot {first} were found in the store");
    }

    internal static string FormatHistoryMonth(in MonthRecord m)
    {
        var c = CultureInfo.InvariantCulture;
        return string.Join(';',
            m.Month.ToString("yyyy-MM", c),
            m.PlayerUnits.ToString("R", c), m.VevUnits.ToString("R", c), m.RezazuUnits.ToString("R", c),
            m.Income.ToString("R", c), m.Expenses.ToString("R", c), m.Profit.ToString("R", c));
    }

    internal static bool TryParseHistoryMonth(string text, out MonthRecord month)
    {
        month = default;
        var parts = text.Split(';');
        if (parts.Length != HistoryFields) return false;
        var c = CultureInfo.InvariantCulture;
        if (!DateTime.TryParseExact(parts[0], "yyyy-MM", c, DateTimeStyles.None, out var date)) return false;
        Span<float> v = stackalloc float[HistoryFields - 1];
        for (int i = 0; i < v.Length; i++)
        {
            if (!float.TryParse(parts[i + 1], NumberStyles.Float, c, out v[i]) || !float.IsFinite(v[i])) return false;
        }

        month = new MonthRecord(date, v[0], v[1], v[2], v[3], v[4], v[5]);
        return true;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
