namespace Wafer.Game.Persistence;

// The calendar: the game date and the three time ratios, always written and read together.
public static partial class SaveController
{
    public static void LoadTimeLine(out int day, out int month, out int year, out float timeRatio,
        out float lightTimeRatio, out float heavyTimeRatio)
    {
        day = ReadInt(DayKey, 1);
        month = ReadInt(MonthKey, 1);
        year = ReadInt(YearKey, 2000);
        if (SavedDate.Mend(ref day, ref month, ref year) is { } mended)
            WriteLog($"Save: the saved date was not a date; {mended}, the rest kept");
        timeRatio = ReadFloat(TimeRatioKey, 1f);
        lightTimeRatio = ReadFloat(LightTimeRatioKey, 1f);
        heavyTimeRatio = ReadFloat(HeavyTimeRatioKey, 1f);
    }

    public static void SaveTimeLine(int day, int month, int year, float timeRatio, float lightTimeRatio,
        float heavyTimeRatio)
    {
        var s = Store;
        s.SetInt(DayKey, day);
        s.SetInt(MonthKey, month);
        s.SetInt(YearKey, year);
        s.SetFloat(TimeRatioKey, timeRatio);
        s.SetFloat(LightTimeRatioKey, lightTimeRatio);
        s.SetFloat(HeavyTimeRatioKey, heavyTimeRatio);
    }

    public static float LoadTimeRatio() => ReadFloat(TimeRatioKey, 1f);
}
