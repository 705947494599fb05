using System.Numerics;
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Ui;

/// <summary>
/// Stacks the node's active children from the top down with <see cref="Spacing"/> between them
/// and <see cref="Padding"/> around; every child keeps its height (its Size.Y). With
/// <see cref="FitHeight"/> the node's own height becomes the stack's (for the content of a
/// scroll view, whose top and bottom anchors are equal).
/// </summary>
public sealed class ListLayout : Component
{
    public float Spacing;

    public Padding Padding;

    public bool FitHeight;

    /// <summary>Stretches every child across the width (less the padding); otherwise only Y is set.</summary>
    public bool ControlChildWidth = true;

    /// <summary>The stack's height from the last arrangement, reference units.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Places the children; the widget system calls it every layout, deepest lists first.</summary>
    public void Arrange()
    {
        float y = Padding.Top;
        bool first = true;
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Visible) continue;
            if (!first) y += Spacing;
            first = false;
            var rt = child.Rect;
            float h = rt.Size.Y;
            if (ControlChildWidth)
            {
                rt.PinMin = new Vector2(0, 1);
                rt.PinMax = new Vector2(1, 1);
                rt.Origin = new Vector2(0.5f, 1);
                rt.Size = new Vector2(-(Padding.Left + Padding.Right), h);
                rt.Position = new Vector2((Padding.Left - Padding.Right) / 2, -y);
            }
            else
            {
                rt.PinMin = rt.PinMin with { Y = 1 };
                rt.PinMax = rt.PinMax with { Y = 1 };
                rt.Origin = rt.Origin with { Y = 1 };
                rt.Position = rt.Position with { Y = -y };
            }
            y += h;
        }
        y += Padding.Bottom;
        ContentHeight = y;
        if (FitHeight) Node.Rect.Size = Node.Rect.Size with { Y = y };
    }
}
