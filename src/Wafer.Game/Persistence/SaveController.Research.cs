using Wafer.Game.Model;

namespace Wafer.Game.Persistence;

// Research points, the eight design limits and the research levels of the three trees.
public static partial class SaveController
{
    /// <summary>The design limits, written with the limits of a new game when the store has none yet.</summary>
    public static void LoadCpuResearch(out int maxFrequency, out int maxCores, out int minLithography, out int maxL1,
        out int maxL2, out int maxL3, out int hyperThreading, out int turboBoost)
    {
        if (!Store.HasKey(CPUResearchKey)) WriteMissingSection(CPUResearchKey, ResearchSectionKeys, SetCPUResearchToDefault);
        maxFrequency = ReadInt(MaxFrequencyKey, 0);
        maxCores = ReadInt(MaxCoresKey, 0);
        minLithography = ReadInt(MinLithographyKey, 0);
        maxL1 = ReadInt(MaxL1CacheKey, 0);
        maxL2 = ReadInt(MaxL2CacheKey, 0);
        maxL3 = ReadInt(MaxL3CacheKey, 0);
        hyperThreading = ReadInt(HyperThreadingKey, 0);
        turboBoost = ReadInt(TurboBoostKey, 0);
    }

    /// <summary>The limits of a new game: the first step of each ladder, no L3, no hyper-threading, no turbo.</summary>
    private static void SetCPUResearchToDefault()
    {
        var s = Store;
        s.SetString(CPUResearchKey, "");
        s.SetInt(MaxFrequencyKey, ResearchLadders.architectFrequencies[0]);
        s.SetInt(MaxCoresKey, ResearchLadders.architectCores[0]);
        s.SetInt(MinLithographyKey, ResearchLadders.architectLithographs[0]);
        s.SetInt(MaxL1CacheKey, ResearchLadders.cacheL1[0]);
        s.SetInt(MaxL2CacheKey, ResearchLadders.cacheL2[0]);
        s.SetInt(MaxL3CacheKey, 0);
        s.SetInt(HyperThreadingKey, 0);
        s.SetInt(TurboBoostKey, 0);
    }

    public static void SetResearchPoints(int points) => Store.SetInt(ResearchPointsKey, points);

    public static int LoadResearchPoints() => ReadInt(ResearchPointsKey, 0);

    public static void SaveMaxFrequency(int value) => Store.SetInt(MaxFrequencyKey, value);

    public static void SaveMaxCores(int value) => Store.SetInt(MaxCoresKey, value);

    public static void SaveMinLithography(int value) => Store.SetInt(MinLithographyKey, value);

    public static void SaveMaxL1(int value) => Store.SetInt(MaxL1CacheKey, value);

    public static void SaveMaxL2(int value) => Store.SetInt(MaxL2CacheKey, value);

    public static void SaveMaxL3(int value) => Store.SetInt(MaxL3CacheKey, value);

    public static void SaveHyperThreading(int value) => Store.SetInt(HyperThreadingKey, value);

    public static void SaveTurboBoost(int value) => Store.SetInt(TurboBoostKey, value);

    public static void SaveArchitectLevels(int[] levels) => SaveLevels(ArchitectKey, levels);

    public static void SaveCacheLevels(int[] levels) => SaveLevels(CacheKey, levels);

    public static void SaveTechnologyLevels(int[] levels) => SaveLevels(TechnologyKey, levels);

    /// <summary>Fills the given array (the tree's length) with the saved levels; a new game first writes it as given.</summary>
    public static void LoadArchitectLevels(int[] levels) => LoadLevels(ArchitectKey, levels);

    public static void LoadCacheLevels(int[] levels) => LoadLevels(CacheKey, levels);

    public static void LoadTechnologyLevels(int[] levels) => LoadLevels(TechnologyKey, levels);

    private static void SaveLevels(string baseKey, int[] levels)
    {
        var s = Store;
        for (int i = 0; i < levels.Length; i++) s.SetInt(Indexed(baseKey, i), levels[i]);
    }

    private static void LoadLevels(string baseKey, int[] levels)
    {
        if (!Store.HasKey(Indexed(baseKey, 0))) SaveLevels(baseKey, levels);
        for (int i = 0; i < levels.Length; i++) levels[i] = ReadInt(Indexed(baseKey, i), 0);
    }
}
