using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Research;

namespace Wafer.Screens.Research;

/// <summary>One tree tab of the research screen: its button, its selection border and the tree it shows.</summary>
public sealed class ResearchTreeButton : Component
{
    public Button? button;
    public Node? buttonSelectBordersObj;
    public Node? researchTreeObj;

    protected override void Created()
    {
        button ??= Node.Get<Button>();
        buttonSelectBordersObj?.SetVisible(false);
        button?.AddListener(SelectResearchTree);
    }

    public void SelectResearchTree() => SwitchResearchTree.Instance.SelectResearchTree(this);
}
