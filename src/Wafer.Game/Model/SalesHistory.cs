namespace Wafer.Game.Model;

/// <summary>The twelve-month sales history both company records keep, newest month first.</summary>
internal static class SalesHistory
{
    public const int Months = 12;

    /// <summary>A copy of the given history, which must hold exactly twelve months.</summary>
    public static float[] Copy(float[] cpuSoldByMonth, string paramName)
    {
        ArgumentNullException.ThrowIfNull(cpuSoldByMonth, paramName);
        if (cpuSoldByMonth.Length != Months)
            throw new ArgumentException("A sales history holds exactly 12 months.", paramName);
        return (float[])cpuSoldByMonth.Clone();
    }

    public static float Sum(float[] history)
    {
        float sum = 0f;
        for (int i = 0; i < history.Length; i++) sum += history[i];
        return sum;
    }

    /// <summary>Moves every month one place back (the oldest is lost) and puts the closed month first.</summary>
    public static void Shift(float[] history, float cpuSoldThisMonth)
    {
        for (int i = Months - 1; i > 0; i--) history[i] = history[i - 1];
        history[0] = cpuSoldThisMonth;
    }
}
