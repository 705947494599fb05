using Wafer.Game.Model;

namespace Wafer.Game.Persistence;

// Research points, the eight design limits and the research levels of the three trees.
public static partial class SaveController
{
    /// <summary>
    /// The design limits; a new game starts from the first step of each ladder, with no L3, no
    /// hyper-threading and no turbo boost. The research points are kept beside them.
    /// </summary>
    internal static readonly SaveSection ResearchSection = new("research", CPUResearchKey,
    [
        new(CPUResearchKey, "", OnNewSection.Write(""), ResearchOwner),
        new(MaxFrequencyKey, 0, OnNewSection.Write(ResearchLadders.architectFrequencies[0]), ResearchOwner),
        new(MaxCoresKey, 0, OnNewSection.Write(ResearchLadders.architectCores[0]), ResearchOwner),
        new(MinLithographyKey, 0, OnNewSection.Write(ResearchLadders.architectLithographs[0]), ResearchOwner),
        new(MaxL1CacheKey, 0, OnNewSection.Write(ResearchLadders.cacheL1[0]), ResearchOwner),
        new(MaxL2CacheKey, 0, OnNewSection.Write(ResearchLadders.cacheL2[0]), ResearchOwner),
        new(MaxL3CacheKey, 0, OnNewSection.Write(0), ResearchOwner),
        new(HyperThreadingKey, 0, OnNewSection.Write(0), ResearchOwner),
        new(TurboBoostKey, 0, OnNewSection.Write(0), ResearchOwner),
        new(ResearchPointsKey, 0, OnNewSection.Nothing, ResearchOwner),
    ]);

    private const string ResearchOwner = "ResearchTreeController";

    /// <summary>The design limits, written with the limits of a new game when the store has none yet.</summary>
    public static void LoadCpuResearch(out int maxFrequency, out int maxCores, out int minLithography, out int maxL1,
        out int maxL2, out int maxL3, out int hyperThreading, out int turboBoost)
    {
        var t = ResearchSection;
        t.EnsureWritten();
        maxFrequency = t.Int(MaxFrequencyKey);
        maxCores = t.Int(MaxCoresKey);
        minLithography = t.Int(MinLithographyKey);
        maxL1 = t.Int(MaxL1CacheKey);
        maxL2 = t.Int(MaxL2CacheKey);
        maxL3 = t.Int(MaxL3CacheKey);
        hyperThreading = t.Int(HyperThreadingKey);
        turboBoost = t.Int(TurboBoostKey);
    }

    /// <summary>The limits of a new game: the first step of each ladder, no L3, no hyper-threading, no turbo.</summary>
    private static void SetCPUResearchToDefault() => ResearchSection.WriteDefaults();

    public static void SetResearchPoints(int points) => Store.WriteInt(ResearchPointsKey, points);

    public static int LoadResearchPoints() => ResearchSection.Int(ResearchPointsKey);

    public static void SaveMaxFrequency(int value) => Store.WriteInt(MaxFrequencyKey, value);

    public static void SaveMaxCores(int value) => Store.WriteInt(MaxCoresKey, value);

    public static void SaveMinLithography(int value) => Store.WriteInt(MinLithographyKey, value);

    public static void SaveMaxL1(int value) => Store.WriteInt(MaxL1CacheKey, value);

    public static void SaveMaxL2(int value) => Store.WriteInt(MaxL2CacheKey, value);

    public static void SaveMaxL3(int value) => Store.WriteInt(MaxL3CacheKey, value);

    public static void SaveHyperThreading(int value) => Store.WriteInt(HyperThreadingKey, value);

    public static void SaveTurboBoost(int value) => Store.WriteInt(TurboBoostKey, value);

    public static void SaveArchitectLevels(int[] levels) => SaveLevels(ArchitectKey, levels);

    public static void SaveCacheLevels(int[] levels) => SaveLevels(CacheKey, levels);

    public static void SaveTechnologyLevels(int[] levels) => SaveLevels(TechnologyKey, levels);

    /// <summary>
    /// Fills the given array (the tree's length, all zeros) with the saved levels. A new game first
    /// writes it as given; a level that cannot be read is 0 and costs no other level.
    /// </summary>
    public static void LoadArchitectLevels(int[] levels) => LoadLevels(ArchitectKey, levels);

    public static void LoadCacheLevels(int[] levels) => LoadLevels(CacheKey, levels);

    public static void LoadTechnologyLevels(int[] levels) => LoadLevels(TechnologyKey, levels);

    private static void SaveLevels(string baseKey, int[] levels)
    {
        var s = Store;
        for (int i = 0; i < levels.Length; i++) s.WriteInt(Indexed(baseKey, i), levels[i]);
    }

    private static void LoadLevels(string baseKey, int[] levels)
    {
        if (!ReadStoredArray(baseKey, levels)) SaveLevels(baseKey, levels);
    }
}
