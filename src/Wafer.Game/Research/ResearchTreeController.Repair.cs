using Wafer.Engine.Platform;
using Wafer.Game.Persistence;

namespace Wafer.Game.Research;

// A damaged save's research levels and design limits, brought back onto their ladders.
public sealed partial class ResearchTreeController
{
    /// <summary>
    /// A level below 0 or above its research's cap (a damaged save) would name no rung of the
    /// ladder: it is brought back into range, stored, and reported.
    /// </summary>
    private void KeepLevelsOnTheirLadders()
    {
        bool architectFixed = Clamp(architect.researchLevels, architectResearches, null);
        bool cacheFixed = Clamp(cache.researchLevels, cacheResearches, null);
        bool technologyFixed = Clamp(technology.researchLevels, technologyResearches, TechnologyCap);
        if (architectFixed) SaveController.SaveArchitectLevels(architect.researchLevels);
        if (cacheFixed) SaveController.SaveCacheLevels(cache.researchLevels);
        if (technologyFixed) SaveController.SaveTechnologyLevels(technology.researchLevels);
        if (architectFixed || cacheFixed || technologyFixed)
            Host?.Log.Warning(LogCategory.Research, "ResearchTreeController: a saved research level was out of range; it is kept within its ladder");
    }

    /// <summary>
    /// A saved limit that is no value its ladder can give (a damaged save) would leave the design
    /// panel nothing to map it to: it becomes the value of the research's level, stored and reported.
    /// Limits on their ladder are kept as saved.
    /// </summary>
    private void KeepLimitsOnTheirLadders()
    {
        var a = architect.researchLevels;
        var c = cache.researchLevels;
        var t = technology.researchLevels;
        bool changed = false;
        if (Array.IndexOf(architectFrequencies, maxFrequency) < 0) { MaxFrequency = architectFrequencies[a[0]]; changed = true; }
        if (Array.IndexOf(architectCores, maxCores) < 0) { MaxCores = architectCores[a[1]]; changed = true; }
        if (Array.IndexOf(architectLithographs, minLithography) < 0) { MinLithography = architectLithographs[a[2]]; changed = true; }
        if (Array.IndexOf(cacheL1, maxL1) < 0) { MaxL1 = cacheL1[c[0]]; changed = true; }
        if (Array.IndexOf(cacheL2, maxL2) < 0) { MaxL2 = cacheL2[c[1]]; changed = true; }
        if (maxL3 != 0 && Array.IndexOf(cacheL3, maxL3) < 0) { MaxL3 = c[2] == 0 ? 0 : cacheL3[c[2]]; changed = true; }
        if (hyperThreading is not (0 or 1)) { HyperThreading = t[0] >= 1 ? 1 : 0; changed = true; }
        if (turboBoost is not (0 or 1)) { TurboBoost = t[1] >= 1 ? 1 : 0; changed = true; }
        if (changed)
            Host?.Log.Warning(LogCategory.Research, "ResearchTreeController: a saved design limit was not a value of its research; it follows the research's level");
    }

    private static bool Clamp(int[] levels, int[][] ladders, int? fixedCap)
    {
        bool changed = false;
        for (int i = 0; i < levels.Length; i++)
        {
            int cap = fixedCap ?? ladders[i].Length - 1;
            int level = Math.Clamp(levels[i], 0, cap);
            if (level == levels[i]) continue;
            levels[i] = level;
            changed = true;
        }
        return changed;
    }
}
