namespace Wafer.Game.Model;

/// <summary>
/// The value ladders of the researches: each purchase moves a research one step up its ladder,
/// and the value reached is the design limit. Entry 0 is the limit of a new game (except L3,
/// which starts at 0: no L3 cache).
/// </summary>
public static class ResearchLadders
{
    public const int architectResearchCount = 3;
    public const int cacheResearchCount = 3;
    public const int technologyResearchCount = 2;

    /// <summary>Maximum frequency, MHz.</summary>
    public static readonly int[] architectFrequencies =
    [
        400, 600, 800, 1000, 1200, 1500, 1700, 2000, 2500, 3000, 3500, 4000, 4500, 5000, 6000, 7000, 8000, 9000,
        10000, 12000, 14000, 16000, 18000, 20000,
    ];

    /// <summary>Maximum core count.</summary>
    public static readonly int[] architectCores = [1, 2, 4, 6, 8, 12, 16, 32, 64, 128, 256];

    /// <summary>Finest lithography, nm (falling).</summary>
    public static readonly int[] architectLithographs =
        [250, 180, 130, 90, 65, 45, 40, 32, 28, 22, 20, 16, 14, 10, 7, 5, 3, 1];

    /// <summary>L1 cache per core, KB.</summary>
    public static readonly int[] cacheL1 = [8, 16, 32, 64, 128, 256];

    /// <summary>L2 cache per core, KB.</summary>
    public static readonly int[] cacheL2 = [64, 128, 256, 512, 1024, 2048];

    /// <summary>L3 cache, MB.</summary>
    public static readonly int[] cacheL3 = [1, 2, 4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048];

    public static readonly int[] techHyperThreading = [1];

    public static readonly int[] techTurboBoost = [1];
}
