using Wafer.Engine.Platform;

namespace Wafer.Engine.Ui;

// Drawing: the recorded visible nodes, back to front, then the open popup, then a tooltip's card over everything.
public sealed partial class UiSystem
{
    private readonly UiDrawContext _draw;
    private readonly List<(Text Text, string Full)> _autoTips = new();

    /// <summary>A shortened text asks for its whole value in a tooltip (an empty value clears it); applied after drawing.</summary>
    internal void RequestAutoTooltip(Text text, string full) => _autoTips.Add((text, full));

    private void ApplyAutoTooltips()
    {
        foreach (var (text, full) in _autoTips)
        {
            if (!text.IsAlive) continue;
            if (text.AutoTip == null)
            {
                if (full.Length == 0 || text.Node.Get<Tooltip>() != null) continue;
                text.AutoTip = text.Node.Add<Tooltip>();
                text.AutoTip.Auto = true;
            }
            text.AutoTip.Text = full;
        }
        _autoTips.Clear();
    }

    /// <summary>Lays the widgets out and fills the draw list with them, back to front.</summary>
    public void BuildDrawList(DrawList list)
    {
        Layout();
        FollowFocus();
        UpdateTooltip();
        list.Clear();
        _clipsOpen.Clear();
        var ctx = _draw;
        ctx.List = list;
        ctx.ClipDepth = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var node = e.Node;
            switch (e.Kind)
            {
                case EntryKind.ClipPush:
                    ctx.Source = node;
                    var outer = _clipsOpen.Count > 0 ? _clipsOpen[^1].Clip : (Rect?)null;
                    var clip = outer is { } o ? o.Intersect(node.UiLayout.Screen) : node.UiLayout.Screen;
                    _clipsOpen.Add((list.Count, clip));
                    ctx.PushClip(node.UiLayout.Screen);
                    break;
                case EntryKind.ClipPop:
                    ctx.Source = node;
                    var (at, inside) = _clipsOpen[^1];
                    _clipsOpen.RemoveAt(_clipsOpen.Count - 1);
                    // A clip that nothing drawn inside it reaches past is left out: each clip costs
                    // the renderer a break in its batch.
                    if (DrawnWithin(list, at + 1, inside)) ctx.DropClip(at);
                    else ctx.PopClip();
                    break;
                case EntryKind.Node:
                case EntryKind.AfterChildren:
                    Prepare(ctx, node, e.Alpha);
                    var comps = node.Components;
                    for (int c = 0; c < comps.Count; c++)
                    {
                        if (comps[c] is not Graphic { Enabled: true, IsAlive: true } g) continue;
                        EmitSafely(ctx, g, e.Kind == EntryKind.AfterChildren);
                    }
                    break;
            }
        }
        if (_popup is Graphic { IsAlive: true } p && _popup.PopupAlive)
        {
            Prepare(ctx, p.Node, 1f);
            try
            {
                _popup.EmitPopup(ctx);
            }
            catch (Exception ex)
            {
                if (ex is not ReportedFaultException) _host.Log.Error(LogCategory.Ui, $"Drawing the popup of {p.Node.Path} failed: {ex.Message}");
            }
        }
        EmitTooltip(ctx);
        ApplyAutoTooltips();
    }

    /// <summary>The clips the nodes have opened: where each one's push is in the list, and the clip in force inside it.</summary>
    private readonly List<(int At, Rect Clip)> _clipsOpen = new();

    /// <summary>
    /// Whether every command from <paramref name="from"/> on draws only inside <paramref name="clip"/>,
    /// so the clip changes no pixel. Judged with room to spare: an outline by its thickness, an
    /// icon by half its size (and never a turning one), a text by its font size around its box
    /// and by its width as measured.
    /// </summary>
    private bool DrawnWithin(DrawList list, int from, Rect clip)
    {
        for (int i = from; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            var r = c.Rect;
            bool inside = c.Kind switch
            {
                DrawKind.ClipPush or DrawKind.ClipPop => true,
                DrawKind.Rect or DrawKind.Fill => Within(r, 0f, clip),
                DrawKind.RectOutline => Within(r, MathF.Max(1f, c.Thickness), clip),
                DrawKind.Icon => c.Rotation == 0f && c.Shape is { Spin: 0f } && Within(r, MathF.Max(r.Width, r.Height) / 2, clip),
                DrawKind.Line => Within(new Rect(MathF.Min(r.X, r.Right), MathF.Min(r.Y, r.Bottom), MathF.Abs(r.Width), MathF.Abs(r.Height)),
                    MathF.Max(1f, c.Thickness), clip),
                DrawKind.Text => TextWithin(c, clip),
                _ => false,
            };
            if (!inside) return false;
        }
        return true;
    }

    private bool TextWithin(in DrawCommand c, Rect clip)
    {
        float size = c.FontSize > 0 && float.IsFinite(c.FontSize) ? c.FontSize : 16f;
        if (!Within(c.Rect, size, clip)) return false;
        // A wrapped or broken text may run below its box; only a single line is judged.
        if (c.Wrap || string.IsNullOrEmpty(c.Text) || c.Text.Contains('\n')) return false;
        return _measurer.Measure(c.Text, size) <= c.Rect.Width;
    }

    private static bool Within(Rect r, float margin, Rect clip) =>
        float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height)
        && r.X - margin >= clip.X && r.Y - margin >= clip.Y && r.Right + margin <= clip.Right && r.Bottom + margin <= clip.Bottom;

    private void Prepare(UiDrawContext ctx, Scenes.Node node, float alpha)
    {
        ctx.Source = node;
        ctx.Screen = node.UiLayout.Screen;
        ctx.Scale = MathF.Abs(node.UiLayout.Scale.Y);
        ctx.Alpha = alpha;
    }

    private void EmitSafely(UiDrawContext ctx, Graphic g, bool afterChildren)
    {
        // A graphic that pushes a clip of its own must pop it, even when it fails half-way.
        int depthBefore = ctx.ClipDepth;
        try
        {
            if (afterChildren) g.EmitAfterChildren(ctx);
            else g.Emit(ctx);
        }
        catch (Exception ex)
        {
            if (ex is not ReportedFaultException) _host.Log.Error(LogCategory.Ui, $"Drawing {g.GetType().Name} on {g.Node.Path} failed: {ex.Message}");
        }
        while (ctx.ClipDepth > depthBefore) ctx.PopClip();
    }
}
