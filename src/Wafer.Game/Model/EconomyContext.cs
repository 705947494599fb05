namespace Wafer.Game.Model;

/// <summary>
/// Where the CPU formulas read the state of the world they depend on: the clock's heavy time
/// ratio, the game year and the computing power the consumers demand. The clock
/// (<c>TimeLine</c>) installs its readers when it opens and the company controller installs the
/// demand; until then, and in tests that set them directly, the values are those of a new game:
/// ratio 1, year 2000 and a demand of 1000 times the ratio. The readers belong to the scene part of
/// <see cref="GameContext"/>, so <c>GameStatics.Reset</c> puts the new game's back.
/// </summary>
public static class EconomyContext
{
    /// <summary>The clock's <c>HeavyTimeRatio</c>.</summary>
    public static Func<float> HeavyTimeRatio
    {
        get => GameContext.Current.Scene.HeavyTimeRatio;
        set => GameContext.Current.Scene.HeavyTimeRatio = value;
    }

    /// <summary>The year of the game date.</summary>
    public static Func<int> Year
    {
        get => GameContext.Current.Scene.Year;
        set => GameContext.Current.Scene.Year = value;
    }

    /// <summary>The consumers' demanded power, <c>CPUPowerConsumersDemand</c> = 1000 × heavy time ratio.</summary>
    public static Func<float> PowerDemand
    {
        get => GameContext.Current.Scene.PowerDemand;
        set => GameContext.Current.Scene.PowerDemand = value;
    }

    internal static float DefaultHeavyTimeRatio() => 1f;

    internal static int DefaultYear() => 2000;

    internal static float DefaultPowerDemand() => 1000f * HeavyTimeRatio();
}
