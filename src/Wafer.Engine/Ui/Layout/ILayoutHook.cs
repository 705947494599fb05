namespace Wafer.Engine.Ui;

/// <summary>A component that moves its node's children once the node's own rectangle is known.</summary>
internal interface ILayoutHook
{
    /// <param name="local">The node's rectangle in its own frame, reference units.</param>
    void BeforeChildren(Rect local);
}
