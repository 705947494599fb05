using System.Numerics;
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Ui;

/// <summary>
/// Stacks the node's active children from the top down with <see cref="Spacing"/> between them
/// and <see cref="Padding"/> around; every child keeps its height (its SizeDelta.Y). With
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
            if (!child.ActiveSelf) continue;
            if (!first) y += Spacing;
            first = false;
            var rt = child.Rect;
            float h = rt.SizeDelta.Y;
            if (ControlChildWidth)
            {
                rt.AnchorMin = new Vector2(0, 1);
                rt.AnchorMax = new Vector2(1, 1);
                rt.Pivot = new Vector2(0.5f, 1);
                rt.SizeDelta = new Vector2(-(Padding.Left + Padding.Right), h);
                rt.AnchoredPosition = new Vector2((Padding.Left - Padding.Right) / 2, -y);
            }
            else
            {
                rt.AnchorMin = rt.AnchorMin with { Y = 1 };
                rt.AnchorMax = rt.AnchorMax with { Y = 1 };
                rt.Pivot = rt.Pivot with { Y = 1 };
                rt.AnchoredPosition = rt.AnchoredPosition with { Y = -y };
            }
            y += h;
        }
        y += Padding.Bottom;
        ContentHeight = y;
        if (FitHeight) Node.Rect.SizeDelta = Node.Rect.SizeDelta with { Y = y };
    }
}
