using Wafer.Engine.Scenes;

namespace Wafer.Screens.Ui;

/// <summary>Shows its node while a condition holds (an empty list's note, say); checked once a frame.</summary>
public sealed class ShownWhen : Component
{
    public Func<bool> Condition = static () => true;
    public Node? target;

    protected override void Tick()
    {
        var node = target ?? Node;
        bool show = Condition();
        if (node.Visible != show) node.SetVisible(show);
    }
}
