using System.Globalization;

namespace Wafer.Game.Research;

// The research names and the descriptions of each level, in the chosen language.
public sealed partial class ResearchTreeController
{
    /// <summary>Fetches the texts again in the chosen language and rewrites the shown tree's items.</summary>
    public void Rename()
    {
        var locals = ResearchLocals.Instance;
        locals?.Fetch();
        NameArchitect(locals);
        NameCache(locals);
        NameTechnology(locals);
        UpdateAllResearchUI();
    }

    private void NameArchitect(ResearchLocals? locals)
    {
        architect.researchNames =
        [
            locals?.architectFrequencyText ?? "", locals?.architectCoresText ?? "", locals?.architectLithographyText ?? "",
        ];
        architect.researchDescriptions =
        [
            Descriptions(locals?.architectFrequencyDescriptionText, architectFrequencies, "MHz."),
            Descriptions(locals?.architectCoresDescriptionText, architectCores, "."),
            Descriptions(locals?.architectLithographyDescriptionText, architectLithographs, "nm."),
        ];
    }

    private void NameCache(ResearchLocals? locals)
    {
        cache.researchNames = [locals?.cacheL1Text ?? "", locals?.cacheL2Text ?? "", locals?.cacheL3Text ?? ""];
        cache.researchDescriptions =
        [
            Descriptions(locals?.cacheL1DescriptionText, cacheL1, " KB."),
            Descriptions(locals?.cacheL2DescriptionText, cacheL2, " KB."),
            Descriptions(locals?.cacheL3DescriptionText, cacheL3, " MB."),
        ];
    }

    private void NameTechnology(ResearchLocals? locals)
    {
        technology.researchNames = [locals?.technologyHyperThreadingText ?? "", locals?.technologyTurboBoostText ?? ""];
        technology.researchDescriptions =
        [
            [locals?.technologyHyperThreadingDescriptionText ?? ""],
            [locals?.technologyTurboBoostDescriptionText ?? ""],
        ];
    }

    /// <summary>
    /// One description per level below the cap: the text, then the value the next purchase gives
    /// (a plain integer) and the unit.
    /// </summary>
    private static string[] Descriptions(string? text, int[] ladder, string suffix)
    {
        var descriptions = new string[ladder.Length - 1];
        for (int level = 0; level < descriptions.Length; level++)
            descriptions[level] = (text ?? "") + ladder[level + 1].ToString(CultureInfo.InvariantCulture) + suffix;
        return descriptions;
    }
}
