/*
 * Passes the date and time ratios between callers and the store through one table, which supplies
 * keys, kinds and read defaults. Loading also mends an impossible date, while saving writes values
 * unchecked for range.
 */
namespace Wafer.Game.Persistence;

// The calendar: the game date and the three time ratios, always written and read together.
public static partial class SaveController
{
    /// <summary>
    /// With no marker and nothing to write for a new section, these defaults apply only on reading.
    /// </summary>
    internal static readonly SaveSection TimeLineSection = new("calendar", null,
    [
        new(DayKey, 1, OnNewSection.Nothing, "TimeLine"),
        new(MonthKey, 1, OnNewSection.Nothing, "TimeLine"),
        new(YearKey, 2000, OnNewSection.Nothing, "TimeLine"),
        new(TimeRatioKey, 1f, OnNewSection.Nothing, "TimeLine"),
        new(LightTimeRatioKey, 1f, OnNewSection.Nothing, "TimeLine"),
        new(HeavyTimeRatioKey, 1f, OnNewSection.Nothing, "TimeLine"),
    ]);

    public static void LoadTimeLine(out int day, out int month, out int year, out float timeRatio,
        out float lightTimeRatio, out float heavyTimeRatio)
    {
        var t = TimeLineSection;
        day = t.Int(DayKey);
        month = t.Int(MonthKey);
        year = t.Int(YearKey);
        // Mends only the values returned, not the store: 31/2/2001 loads as 28/2/2001 and stays
        // stored as 31 until the next save.
        if (SavedDate.Mend(ref day, ref month, ref year) is { } mended)
            WriteLog($"Save: the saved date was not a date; {mended}, the rest kept");
        timeRatio = t.Float(TimeRatioKey);
        lightTimeRatio = t.Float(LightTimeRatioKey);
        heavyTimeRatio = t.Float(HeavyTimeRatioKey);
    }

    /// <summary>
    /// Arguments match rows by position, so keep both orders aligned; swapped values of the same
    /// kind pass WriteAll's checks.
    /// </summary>
    public static void SaveTimeLine(int day, int month, int year, float timeRatio, float lightTimeRatio,
        float heavyTimeRatio) =>
        TimeLineSection.WriteAll(day, month, year, timeRatio, lightTimeRatio, heavyTimeRatio);

    public static float LoadTimeRatio() => TimeLineSection.Float(TimeRatioKey);
}
