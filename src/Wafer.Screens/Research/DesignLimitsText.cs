/*
 * Polls the research controller every frame and rewrites one localized line only when one of eight
 * limits differs from the copy kept in shown. A change of language writes nothing itself: it
 * clears written, and the next Tick builds the line again.
 */
using System.Globalization;
using Wafer.Engine.Localization;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Research;
using Wafer.Game.Services;

namespace Wafer.Screens.Research;

/// <summary>
/// The research tab's summary of what a design may use now, written again when a limit changes
/// or the language does: the highest frequency, the most cores, the finest lithography, the
/// largest caches and the two features.
/// </summary>
public sealed class DesignLimitsText : Component
{
    public Text? text;

    private readonly LocalizedString line = GameLocalization.String("research.limits.line");
    /// <summary>
    /// Holds the limits in the order frequency, cores, lithography, L1, L2, L3, hyper-threading,
    /// turbo boost. The comparison and the assignment in Tick must both keep that order, and a new
    /// limit needs a larger array.
    /// </summary>
    private readonly int[] shown = new int[8];
    /// <summary>
    /// Needed for the first write, since shown starts as zeros and limits of zero would otherwise
    /// pass for already written.
    /// </summary>
    private bool written;

    protected override void Created() => GameLocalization.Service?.LocaleChanged.Subscribe(_ => written = false, this);

    protected override void Tick()
    {
        // Leaves written as it is, so a later frame tries again once both exist.
        if (text == null || ResearchTreeController.Instance is not { } r) return;
        if (written && shown[0] == r.MaxFrequency && shown[1] == r.MaxCores && shown[2] == r.MinLithography && shown[3] == r.MaxL1
            && shown[4] == r.MaxL2 && shown[5] == r.MaxL3 && shown[6] == r.HyperThreading && shown[7] == r.TurboBoost) return;
        (shown[0], shown[1], shown[2], shown[3], shown[4], shown[5], shown[6], shown[7]) =
            (r.MaxFrequency, r.MaxCores, r.MinLithography, r.MaxL1, r.MaxL2, r.MaxL3, r.HyperThreading, r.TurboBoost);
        written = true;
        var c = CultureInfo.InvariantCulture;
        line.Arguments["frequency"] = r.MaxFrequency.ToString(c);
        line.Arguments["cores"] = r.MaxCores.ToString(c);
        line.Arguments["lithography"] = r.MinLithography.ToString(c);
        line.Arguments["l1"] = r.MaxL1.ToString(c);
        line.Arguments["l2"] = r.MaxL2.ToString(c);
        // The unit is joined here so that the word for no cache stands without it: 16 gives "16
        // MB", 0 gives the word alone.
        line.Arguments["l3"] = r.MaxL3 > 0 ? r.MaxL3.ToString(c) + " MB" : GameLocalization.Get("research.limits.none");
        line.Arguments["hyperThreading"] = GameLocalization.Get(r.HyperThreading == 1 ? "research.limits.yes" : "research.limits.locked");
        line.Arguments["turboBoost"] = GameLocalization.Get(r.TurboBoost == 1 ? "research.limits.yes" : "research.limits.locked");
        text.Value = line.GetLocalizedString();
    }
}
