namespace Wafer.Engine.Ui;

// Drawing: the recorded visible nodes, back to front, then the open popup, then a tooltip's card over everything.
public sealed partial class UiSystem
{
    private readonly UiDrawContext _draw;

    /// <summary>Lays the widgets out and fills the draw list with them, back to front.</summary>
    public void BuildDrawList(DrawList list)
    {
        Layout();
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
                _host.Log.Error($"Drawing the popup of {p.Node.Path} failed: {ex.Message}");
            }
        }
        EmitTooltip(ctx);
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
            _host.Log.Error($"Drawing {g.GetType().Name} on {g.Node.Path} failed: {ex.Message}");
        }
        while (ctx.ClipDepth > depthBefore) ctx.PopClip();
    }
}
