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
                    ctx.PushClip(node.UiLayout.Screen);
                    break;
                case EntryKind.ClipPop:
                    ctx.Source = node;
                    ctx.PopClip();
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
