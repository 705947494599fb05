namespace Wafer.Game.Persistence;

/// <summary>
/// Mends a saved date with a field out of range, keeping every valid part: a day outside its month
/// is clamped into it, a month outside 1 to 12 into that range, and only a year outside the
/// calendar's years starts again from 2000.
/// </summary>
public static class SavedDate
{
    public const int FirstYear = 2000;
    /// <summary>The calendar's last year: the clock stops on its 31 December.</summary>
    public const int LastYear = 9999;

    /// <summary>Returns what was changed ("day 0 → 1"), or null when the date was valid.</summary>
    public static string? Mend(ref int day, ref int month, ref int year)
    {
        var changes = new List<string>(3);
        if (year < FirstYear || year > LastYear)
        {
            changes.Add($"year {year} → {FirstYear}");
            year = FirstYear;
        }
        if (month < 1 || month > 12)
        {
            int m = Math.Clamp(month, 1, 12);
            changes.Add($"month {month} → {m}");
            month = m;
        }
        int last = DateTime.DaysInMonth(year, month);
        if (day < 1 || day > last)
        {
            int d = Math.Clamp(day, 1, last);
            changes.Add($"day {day} → {d}");
            day = d;
        }
        return changes.Count == 0 ? null : string.Join(", ", changes);
    }
}
