using Wafer.Engine.Scenes;

namespace Wafer.Screens.Ui.Tutorial;

/// <summary>
/// One step of the tutorial: the frame that marks the area being explained, the key of the text
/// shown beside it, and what runs when the step is shown (switching to the tab it explains, say).
/// The frame is fitted over <see cref="targets"/> each time the step is shown.
/// </summary>
public sealed record TutorialUnit(Node highlitedAreaGO, string tutorialText, IReadOnlyList<Action> tutorialActions)
{
    /// <summary>The areas the frame is fitted around when the step is shown; with none the frame stays where it is.</summary>
    public IReadOnlyList<Node> targets { get; init; } = [];
}
