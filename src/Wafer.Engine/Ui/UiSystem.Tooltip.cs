using System.Numerics;
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Ui;

// Tooltips: the hover timer runs on real time from the moment the pointer enters a node with a
// Tooltip; a press or a scroll there hides the card until the pointer goes to another one. The card
// is laid out once per text and screen scale and drawn last, over the popups.
public sealed partial class UiSystem
{
    /// <summary>Card look, in reference units (scaled by the canvas like everything else).</summary>
    public const float TooltipFontSize = 14f;
    public const float TooltipPadding = 8f;
    public const float TooltipRadius = 6f;
    public const float TooltipMaxWidth = 300f;
    /// <summary>Where the card's top-left corner sits from the pointer: below-right, clear of the cursor.</summary>
    private static readonly Vector2 TooltipOffset = new(12f, 20f);
    private const float TooltipScreenMargin = 4f;

    private Tooltip? _tipOwner;
    private double _tipSince;
    private bool _tipSuppressed;
    private Tooltip? _tipShown;
    private Vector2 _tipAnchor;

    // The measured card, kept while text and scale stay the same.
    private string? _tipMeasuredText;
    private float _tipMeasuredScale;
    private Vector2 _tipTextSize;

    /// <summary>The tooltip whose card is on screen, or null.</summary>
    public Tooltip? ShownTooltip => _tipShown;

    /// <summary>The card's rectangle in pixels while one is shown (as last drawn).</summary>
    public Rect TooltipRect { get; private set; }

    /// <summary>Follows the pointer onto another tooltip (or none): the timer starts again.</summary>
    private void TrackTooltip(Node? hit)
    {
        var owner = _popup != null ? null : FindHandler<Tooltip>(hit) ?? ShortenedTextUnder(hit, 2);
        if (ReferenceEquals(owner, _tipOwner)) return;
        _tipOwner = owner;
        _tipSince = RealTime;
        _tipSuppressed = false;
        _tipShown = null;
    }

    /// <summary>
    /// The tooltip of a shortened text under the pointer among the hit node's children (texts are
    /// not hit themselves: a button's caption or a card's label is found from its widget).
    /// </summary>
    private Tooltip? ShortenedTextUnder(Node? hit, int depth)
    {
        if (hit == null || depth == 0) return null;
        var children = hit.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.VisibleInTree) continue;
            var tip = child.Get<Tooltip>();
            if (tip is { Auto: true, IsActive: true } && tip.Text.Length > 0 && ScreenRectOf(child).Contains(PointerPosition)) return tip;
            if (ShortenedTextUnder(child, depth - 1) is { } below) return below;
        }
        return null;
    }

    /// <summary>A press or scroll hides the card of the tooltip under the pointer until the pointer leaves it.</summary>
    private void SuppressTooltip(Node? hit)
    {
        TrackTooltip(hit);
        _tipSuppressed = true;
        _tipShown = null;
    }

    /// <summary>Checks the tooltip against the fresh layout (the tree may have moved under a still pointer) and its timer.</summary>
    private void UpdateTooltip()
    {
        TrackTooltip(_popup != null ? null : HitTest(PointerPosition));
        var tip = _tipOwner;
        if (tip == null || _tipSuppressed || !tip.IsActive || tip.Text.Length == 0)
        {
            _tipShown = null;
            return;
        }
        if (_tipShown != null) return;
        if (RealTime - _tipSince < tip.Delay) return;
        _tipShown = tip;
        _tipAnchor = PointerPosition;
    }

    private void EmitTooltip(UiDrawContext ctx)
    {
        var tip = _tipShown;
        if (tip == null) return;
        while (ctx.ClipDepth > 0) ctx.PopClip();
        float scale = ScaleOf(tip.Node);
        if (!(scale > 0) || !float.IsFinite(scale)) return;
        var text = MeasureTooltip(tip.Text, scale);
        float pad = TooltipPadding * scale;
        var size = text + new Vector2(2 * pad, 2 * pad);
        TooltipRect = PlaceTooltip(_tipAnchor, size, ScreenSize, scale);

        Prepare(ctx, tip.Node, 1f);
        ctx.Rect(TooltipRect, UiColors.Card, TooltipRadius * scale);
        var inner = new Rect(TooltipRect.X + pad, TooltipRect.Y + pad, text.X, text.Y);
        ctx.Text(inner, tip.Text, UiColors.Text, TooltipFontSize * scale, TextAlign.Left, TextVerticalAlign.Top, wrap: true);
    }

    /// <summary>The text's size in pixels: one line up to the maximum width, wrapped beyond it.</summary>
    private Vector2 MeasureTooltip(string text, float scale)
    {
        if (ReferenceEquals(text, _tipMeasuredText) && scale == _tipMeasuredScale) return _tipTextSize;
        float px = TooltipFontSize * scale;
        float maxWidth = TooltipMaxWidth * scale;
        var m = TextMeasurer;
        float width = 0;
        foreach (var line in text.AsSpan().EnumerateLines()) width = MathF.Max(width, m.Measure(line, px));
        // A pixel of slack so the renderer's own measuring never wraps a line that fits.
        width = MathF.Min(MathF.Ceiling(width) + 1, maxWidth);
        int lines = Text.CountLines(m, text, px, width);
        _tipTextSize = new Vector2(width, MathF.Ceiling(lines * m.LineHeight(px)));
        _tipMeasuredText = text;
        _tipMeasuredScale = scale;
        return _tipTextSize;
    }

    /// <summary>
    /// Below-right of the pointer; moved left at the right edge, above the pointer at the bottom
    /// edge, and never off the top-left corner.
    /// </summary>
    internal static Rect PlaceTooltip(Vector2 pointer, Vector2 size, Vector2 screen, float scale)
    {
        float margin = TooltipScreenMargin * scale;
        float x = pointer.X + TooltipOffset.X * scale;
        float y = pointer.Y + TooltipOffset.Y * scale;
        if (x + size.X > screen.X - margin) x = screen.X - margin - size.X;
        if (y + size.Y > screen.Y - margin) y = pointer.Y - TooltipPadding * scale - size.Y;
        x = MathF.Max(margin, x);
        y = MathF.Max(margin, y);
        return new Rect(x, y, size.X, size.Y);
    }
}
