using System.Numerics;
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Ui;

/// <summary>
/// A viewport over a larger <see cref="Content"/> node (its child). The wheel and dragging move the
/// content, kept inside its bounds; children show only inside the viewport; a thin scroll bar shows
/// when the content overflows. Place the content at its start (top-left) position; the view
/// offsets it from there.
/// </summary>
public sealed class ScrollView : Graphic, ILayoutHook, IDragStart, IDraggable, IDragEnd, IScrollable
{
    private Vector2 _offset;
    private Vector2 _max;
    private Vector2 _base;
    private bool _baseKnown;
    private Node? _baseOf;
    private Vector2 _dragStart;
    private Vector2 _viewSize;
    private Vector2 _contentSize;

    public ScrollView() => Color = Color.Clear;

    public Node? Content;

    public bool Vertical = true;

    public bool Horizontal;

    /// <summary>Reference units moved per wheel notch.</summary>
    public float WheelStep = 48;

    public bool ShowScrollbar = true;

    public Color ScrollbarColor = UiColors.MutedText.WithAlpha(0.6f);

    public bool IsDragging { get; private set; }

    /// <summary>How far the content is scrolled (right, down) in reference units.</summary>
    public Vector2 ScrollOffset
    {
        get => _offset;
        set => _offset = Clamp(value);
    }

    /// <summary>The farthest the content can scroll, from the last layout.</summary>
    public Vector2 MaxScrollOffset => _max;

    public bool Overflows => _max.X > 0 || _max.Y > 0;

    protected internal override bool ClipsChildren => true;

    protected internal override bool DrawsAfterChildren => ShowScrollbar;

    private Vector2 Clamp(Vector2 v) => new(
        Horizontal ? Math.Clamp(float.IsNaN(v.X) ? 0 : v.X, 0, _max.X) : 0,
        Vertical ? Math.Clamp(float.IsNaN(v.Y) ? 0 : v.Y, 0, _max.Y) : 0);

    void ILayoutHook.BeforeChildren(Rect local)
    {
        var content = Content;
        if (content == null || content.Parent != Node) return;
        if (!_baseKnown || _baseOf != content)
        {
            _base = content.Rect.Position;
            _baseKnown = true;
            _baseOf = content;
        }
        content.Rect.Position = _base;
        var r = content.Rect.Resolve(new Rect(0, 0, local.Width, local.Height));
        _viewSize = new Vector2(local.Width, local.Height);
        _contentSize = new Vector2(r.Width, r.Height);
        _max = new Vector2(MathF.Max(0, r.Width - local.Width), MathF.Max(0, r.Height - local.Height));
        _offset = Clamp(_offset);
        content.Rect.Position = _base + new Vector2(-_offset.X, _offset.Y);
    }

    public void DragStarted(PointerEvent e)
    {
        IsDragging = true;
        _dragStart = _offset;
    }

    public void Dragged(PointerEvent e)
    {
        float s = e.CanvasScale > 0 ? e.CanvasScale : 1;
        var moved = (e.PressPosition - e.Position) / s;
        _offset = Clamp(_dragStart + moved);
    }

    public void DragEnded(PointerEvent e) => IsDragging = false;

    public void Scrolled(PointerEvent e)
    {
        if (Vertical) _offset = Clamp(_offset - new Vector2(0, e.Wheel * WheelStep));
        else if (Horizontal) _offset = Clamp(_offset - new Vector2(e.Wheel * WheelStep, 0));
    }

    /// <summary>
    /// Scrolls the least distance that brings a rectangle (screen pixels, somewhere in the content)
    /// wholly into the view, or its start when it is larger than the view. True when it moved.
    /// </summary>
    public bool Reveal(Rect screen)
    {
        if (Ui is not { } ui) return false;
        var view = ui.ScreenRectOf(Node);
        float s = ui.ScaleOf(Node);
        if (!(s > 0)) return false;
        var offset = _offset;
        if (Vertical) offset.Y += Distance(screen.Y, screen.Bottom, view.Y, view.Bottom) / s;
        if (Horizontal) offset.X += Distance(screen.X, screen.Right, view.X, view.Right) / s;
        offset = Clamp(offset);
        if (offset == _offset) return false;
        _offset = offset;
        return true;
    }

    /// <summary>How far the view must move forwards (negative: back) so the span from..to lies inside start..end.</summary>
    private static float Distance(float from, float to, float start, float end)
    {
        if (from < start) return from - start;
        if (to > end) return MathF.Min(to - end, from - start);
        return 0;
    }

    /// <summary>Page Down (1) or Page Up (-1): the view moves by its own length less one wheel step, so a line stays in sight.</summary>
    public void ScrollPage(int direction)
    {
        float along = Vertical ? _viewSize.Y : _viewSize.X;
        float page = MathF.Max(WheelStep, along - WheelStep) * Math.Sign(direction);
        _offset = Clamp(_offset + (Vertical ? new Vector2(0, page) : new Vector2(page, 0)));
    }

    protected internal override void Emit(UiDrawContext ctx) => ctx.Rect(ctx.Screen, Color);

    protected internal override void EmitAfterChildren(UiDrawContext ctx)
    {
        if (!ShowScrollbar) return;
        var r = ctx.Screen;
        float s = ctx.Scale, t = 4 * s;
        if (Vertical && _max.Y > 0 && _contentSize.Y > 0)
        {
            float len = MathF.Max(16 * s, r.Height * _viewSize.Y / _contentSize.Y);
            float y = r.Y + (r.Height - len) * (_offset.Y / _max.Y);
            ctx.Rect(new Rect(r.Right - t - 2 * s, y, t, len), ScrollbarColor, t / 2);
        }
        if (Horizontal && _max.X > 0 && _contentSize.X > 0)
        {
            float len = MathF.Max(16 * s, r.Width * _viewSize.X / _contentSize.X);
            float x = r.X + (r.Width - len) * (_offset.X / _max.X);
            ctx.Rect(new Rect(x, r.Bottom - t - 2 * s, len, t), ScrollbarColor, t / 2);
        }
    }
}
