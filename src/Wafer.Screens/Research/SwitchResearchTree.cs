using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Research;

namespace Wafer.Screens.Research;

/// <summary>
/// Keeps one tree tab selected: the selected tab cannot be pressed and shows its border; pressing
/// another tab moves the selection there and shows its tree.
/// </summary>
public sealed class SwitchResearchTree : Component
{
    public static SwitchResearchTree Instance => GameContext.Current.Scene.Need<SwitchResearchTree>();

    public Button? architectButton;
    public Node? architectSelectBorders;
    public Button? currentResearchTreeButton;
    public Node? currentButtonBorders;

    protected override void Created() => GameContext.Current.Scene.Register(this);

    protected override void Started()
    {
        // The architecture tree is the one the controller shows first.
        currentResearchTreeButton = architectButton;
        currentButtonBorders = architectSelectBorders;
        if (architectButton != null) architectButton.Interactable = false;
        architectSelectBorders?.SetVisible(true);
    }

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
    }

    public void SelectResearchTree(ResearchTreeButton pressed)
    {
        if (pressed.button != null && pressed.button == currentResearchTreeButton) return;
        if (currentResearchTreeButton != null) currentResearchTreeButton.Interactable = true;
        currentResearchTreeButton = pressed.button;
        if (currentResearchTreeButton != null) currentResearchTreeButton.Interactable = false;

        currentButtonBorders?.SetVisible(false);
        currentButtonBorders = pressed.buttonSelectBordersObj;
        currentButtonBorders?.SetVisible(true);

        if (pressed.researchTreeObj != null) ResearchTreeController.Instance.SwitchResearchTree(pressed.researchTreeObj);
    }
}
