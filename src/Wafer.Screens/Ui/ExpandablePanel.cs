using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Tweening;
using Wafer.Engine.Ui;
using Wafer.Game.Simulation;

namespace Wafer.Screens.Ui;

/// <summary>A drop-down panel that grows out of a top corner of its button (the news and notifications feeds).</summary>
public sealed class ExpandablePanel : Component, IFoldingPanel
{
    public float expandDuration = 2f;
    public float expandSize = 0.74f;
    public Ease easeOpening = Ease.Linear;
    public Ease easeClosing = Ease.Linear;
    public bool expandToLeft = true;
    public Vector2 startOffsetMin;
    public Vector2 startOffsetMax;
    public RectLayout? thisRT;
    public RectLayout? contentRT;

    /// <summary>The unscaled screen width the content square is measured on (the reference width until screen fitting installs its own).</summary>
    public Func<float> UnscaledWidth { get; set; } = static () => 1280f;

    private bool laidOut;

    public float ExpandDuration => expandDuration;

    public bool IsOpen { get; private set; }

    public bool IsOpeningOrClosing { get; private set; }

    // Laid out once the scene's components exist, and again each time the panel is shown, so it
    // always opens from its collapsed corner. A panel that starts hidden has its first layout when
    // it is first shown, before its opening begins, so the opening is never cut short.
    protected override void Started()
    {
        if (!laidOut) Layout();
    }

    protected override void Activated()
    {
        if (!IsOpeningOrClosing) Layout();
    }

    /// <summary>Collapses the panel to its start insets and sizes the content square.</summary>
    public void Layout()
    {
        var rt = thisRT ?? Node.Rect;
        float side = UnscaledWidth() * expandSize;
        rt.PinMin = Vector2.Zero;
        rt.PinMax = Vector2.One;
        rt.Origin = new Vector2(0.5f, 0.5f);
        rt.EdgeMax = -startOffsetMax;
        rt.EdgeMin = startOffsetMin;
        if (contentRT != null)
        {
            contentRT.Size = new Vector2(side, side);
            contentRT.Origin = new Vector2(0.5f, 0.5f);
            contentRT.PinMin = contentRT.PinMax = expandToLeft ? new Vector2(1f, 1f) : new Vector2(0f, 1f);
            contentRT.Position = expandToLeft ? new Vector2(-side / 2f, -side / 2f) : new Vector2(side / 2f, -side / 2f);
        }

        if (!laidOut)
        {
            laidOut = true;
            IsOpen = false;
            IsOpeningOrClosing = false;
        }
    }

    /// <summary>What Esc does while this panel is the top one (by default it closes once it has opened).</summary>
    public Action? Escape { get; set; }

    public void OpenPanel()
    {
        if (IsOpen || IsOpeningOrClosing) return;
        RequireHost.Ui.Overlays.Open(this, Escape ?? ClosePanel, () => Node.VisibleInTree);
        var rt = thisRT ?? Node.Rect;
        Node.SetVisible(true);
        var tweens = RequireHost.Tweens;
        float width = contentRT?.Size.X ?? 0f;
        float height = contentRT?.Size.Y ?? 0f;
        if (expandToLeft)
            tweens.MoveEdgeMin(rt, new Vector2(-width, -height), expandDuration).Curve(easeOpening).OwnedBy(this);
        else
            tweens.FromTo(pt => ExpandToRight(rt, pt), 0f, width, expandDuration).Curve(easeOpening).OwnedBy(this);
        IsOpeningOrClosing = true;
        RunRoutine(SlidingPanel.After(expandDuration, () =>
        {
            IsOpeningOrClosing = false;
            IsOpen = true;
        }));
    }

    public void ClosePanel()
    {
        if (!IsOpen || IsOpeningOrClosing) return;
        var rt = thisRT ?? Node.Rect;
        var tweens = RequireHost.Tweens;
        float width = contentRT?.Size.X ?? 0f;
        if (expandToLeft)
            tweens.MoveEdgeMin(rt, startOffsetMin, expandDuration).Curve(easeClosing).OwnedBy(this);
        else
            tweens.FromTo(pt => ExpandToRight(rt, pt), width, 0f, expandDuration).Curve(easeClosing).OwnedBy(this);
        IsOpeningOrClosing = true;
        RunRoutine(SlidingPanel.After(expandDuration, () =>
        {
            IsOpen = false;
            IsOpeningOrClosing = false;
            Host?.Ui.Overlays.Close(this);
            Node.SetVisible(false);
        }));
    }

    private static void ExpandToRight(RectLayout rt, float pt)
    {
        rt.EdgeMax = new Vector2(pt, rt.EdgeMax.Y);
        rt.EdgeMin = new Vector2(rt.EdgeMin.X, -pt);
    }
}
