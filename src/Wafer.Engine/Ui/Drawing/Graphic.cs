using Wafer.Engine.Scenes;

namespace Wafer.Engine.Ui;

/// <summary>
/// A component that draws on its node's rectangle. With <see cref="TakesPointer"/> it is hit by the
/// pointer and hides what is behind it: on its own it is a blocker that swallows the events, inside
/// a widget it hands them to the widget.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer hits this graphic (and stops there).</summary>
    public bool TakesPointer = true;

    /// <summary>Appends the graphic's commands; drawn before the node's children.</summary>
    protected internal abstract void Emit(UiDrawContext ctx);

    /// <summary>Appends commands drawn over the node's children (a scroll bar).</summary>
    protected internal virtual void EmitAfterChildren(UiDrawContext ctx) { }

    /// <summary>True when <see cref="EmitAfterChildren"/> draws anything.</summary>
    protected internal virtual bool DrawsAfterChildren => false;

    /// <summary>True when the node's children are drawn and hit only inside its rectangle.</summary>
    protected internal virtual bool ClipsChildren => false;

    /// <summary>Opacity applied to this node and its subtree.</summary>
    protected internal virtual float GroupAlpha => 1f;

    /// <summary>The host's widget system, or null while the node is not in a running scene.</summary>
    protected UiSystem? Ui => Host?.Ui;
}
