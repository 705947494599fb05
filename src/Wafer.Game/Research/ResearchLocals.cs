/*
 * Holds the wording of eight researches as pairs of a localization handle and a plain string, plus
 * one shared text for a finished research. The handles are made from their keys when the component
 * is constructed; the strings stay empty until Created registers the component with the current
 * scene and runs Fetch. Readers reach it through Instance and take the strings, so they see the
 * language of the last Fetch. Destroyed takes the registration back.
 */
using Wafer.Engine.Localization;
using Wafer.Engine.Scenes;
using Wafer.Game.Services;

namespace Wafer.Game.Research;

/// <summary>
/// The texts the research trees are built from: each research's name and description, and the
/// description of a finished research. Fetched once, when the scene is created; the trees keep
/// them for the scene's lifetime.
/// </summary>
public sealed class ResearchLocals : Component
{
    /// <summary>
    /// Looked up in the current scene on each read instead of being kept in a static field, so
    /// after a change of scene callers get that scene's texts. It depends on the registration made
    /// in Created.
    /// </summary>
    public static ResearchLocals Instance => GameContext.Current.Scene.Need<ResearchLocals>();

    /// <summary>
    /// Each handle carries only a key, and its text is resolved in Fetch: "research.cacheL1" goes
    /// into cacheL1Local, whose result lands in cacheL1Text. The keys must match the localization
    /// entries exactly, since the compiler cannot check them.
    /// </summary>
    public LocalizedString architectFrequencyLocal = GameLocalization.String("research.architectFrequency");
    public LocalizedString architectFrequencyDescriptionLocal = GameLocalization.String("research.architectFrequencyDescription");
    public LocalizedString architectCoresLocal = GameLocalization.String("research.architectCores");
    public LocalizedString architectCoresDescriptionLocal = GameLocalization.String("research.architectCoresDescription");
    public LocalizedString architectLithographyLocal = GameLocalization.String("research.architectLithography");
    public LocalizedString architectLithographyDescriptionLocal = GameLocalization.String("research.architectLithographyDescription");
    public LocalizedString cacheL1Local = GameLocalization.String("research.cacheL1");
    public LocalizedString cacheL1DescriptionLocal = GameLocalization.String("research.cacheL1Description");
    public LocalizedString cacheL2Local = GameLocalization.String("research.cacheL2");
    public LocalizedString cacheL2DescriptionLocal = GameLocalization.String("research.cacheL2Description");
    public LocalizedString cacheL3Local = GameLocalization.String("research.cacheL3");
    public LocalizedString cacheL3DescriptionLocal = GameLocalization.String("research.cacheL3Description");
    public LocalizedString technologyHyperThreadingLocal = GameLocalization.String("research.technologyHyperThreading");
    public LocalizedString technologyHyperThreadingDescriptionLocal = GameLocalization.String("research.technologyHyperThreadingDescription");
    public LocalizedString technologyTurboBoostLocal = GameLocalization.String("research.technologyTurboBoost");
    public LocalizedString technologyTurboBoostDescriptionLocal = GameLocalization.String("research.technologyTurboBoostDescription");
    public LocalizedString researchCompletedLocal = GameLocalization.String("research.researchCompleted");

    /// <summary>
    /// Empty rather than null until the first Fetch, so an early reader gets a blank text and no
    /// exception. Adding a text takes a handle, a field here and a line in Fetch; without that line
    /// the field stays blank and nothing fails to compile.
    /// </summary>
    public string architectFrequencyText = "";
    public string architectFrequencyDescriptionText = "";
    public string architectCoresText = "";
    public string architectCoresDescriptionText = "";
    public string architectLithographyText = "";
    public string architectLithographyDescriptionText = "";
    public string cacheL1Text = "";
    public string cacheL1DescriptionText = "";
    public string cacheL2Text = "";
    public string cacheL2DescriptionText = "";
    public string cacheL3Text = "";
    public string cacheL3DescriptionText = "";
    public string technologyHyperThreadingText = "";
    public string technologyHyperThreadingDescriptionText = "";
    public string technologyTurboBoostText = "";
    public string technologyTurboBoostDescriptionText = "";
    public string researchCompletedText = "";

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        Fetch();
    }

    /// <summary>Fetches every text in the chosen language (at creation, and again after a change of language).</summary>
    public void Fetch()
    {
        // Each assignment puts a new string in the field. Code that copied the former string keeps
        // the old language until it reads the field again, so after a language change Fetch must
        // run before the readers refresh.
        architectFrequencyText = architectFrequencyLocal.GetLocalizedString();
        architectFrequencyDescriptionText = architectFrequencyDescriptionLocal.GetLocalizedString();
        architectCoresText = architectCoresLocal.GetLocalizedString();
        architectCoresDescriptionText = architectCoresDescriptionLocal.GetLocalizedString();
        architectLithographyText = architectLithographyLocal.GetLocalizedString();
        architectLithographyDescriptionText = architectLithographyDescriptionLocal.GetLocalizedString();
        cacheL1Text = cacheL1Local.GetLocalizedString();
        cacheL1DescriptionText = cacheL1DescriptionLocal.GetLocalizedString();
        cacheL2Text = cacheL2Local.GetLocalizedString();
        cacheL2DescriptionText = cacheL2DescriptionLocal.GetLocalizedString();
        cacheL3Text = cacheL3Local.GetLocalizedString();
        cacheL3DescriptionText = cacheL3DescriptionLocal.GetLocalizedString();
        technologyHyperThreadingText = technologyHyperThreadingLocal.GetLocalizedString();
        technologyHyperThreadingDescriptionText = technologyHyperThreadingDescriptionLocal.GetLocalizedString();
        technologyTurboBoostText = technologyTurboBoostLocal.GetLocalizedString();
        technologyTurboBoostDescriptionText = technologyTurboBoostDescriptionLocal.GetLocalizedString();
        // Has no name and description pair, because one text serves whichever research is
        // finished.
        researchCompletedText = researchCompletedLocal.GetLocalizedString();
    }

    protected override void Destroyed()
    {
        // Pairs with Register in Created. The strings are left as they are, so a reference still
        // held can read them.
        GameContext.Current.Scene.Unregister(this);
    }
}
