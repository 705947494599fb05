namespace Wafer.Engine.Ui;

/// <summary>
/// What a graphic gets while the draw list is built: the node's rectangle in pixels, the pixels per
/// reference unit, the group opacity, and helpers that append commands to the list.
/// </summary>
public sealed class UiDrawContext
{
    internal DrawList List = null!;

    internal UiDrawContext(UiSystem ui) => Ui = ui;

    public UiSystem Ui { get; }

    /// <summary>The node being drawn.</summary>
    public Scenes.Node Source { get; internal set; } = null!;

    /// <summary>The node's rectangle in screen pixels.</summary>
    public Rect Screen { get; internal set; }

    /// <summary>Screen pixels per reference unit for this node.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Opacity applied to everything drawn (a disabled widget's subtree is dimmed).</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>Real time in seconds (caret blinking and similar effects ignore the game's speed).</summary>
    public double RealTime => Ui.RealTime;

    public ITextMeasurer Measurer => Ui.TextMeasurer;

    private Color Tint(Color c) => Alpha >= 1f ? c : c with { A = c.A * Alpha };

    private bool Visible(Color c) => c.A * Alpha > 0f;

    public void Rect(Rect r, Color color, float radius = 0)
    {
        if (!Visible(color)) return;
        List.Add(new DrawCommand { Kind = DrawKind.Rect, Rect = r, Color = Tint(color), Radius = radius, Source = Source });
    }

    public void Outline(Rect r, Color color, float thickness, float radius = 0)
    {
        if (!Visible(color)) return;
        List.Add(new DrawCommand
        {
            Kind = DrawKind.RectOutline, Rect = r, Color = Tint(color), Thickness = thickness, Radius = radius, Source = Source,
        });
    }

    public void Fill(Rect r, Color color, float amount, FillMethod method, float radius = 0, float start = 0)
    {
        if (!Visible(color)) return;
        List.Add(new DrawCommand
        {
            Kind = DrawKind.Fill, Rect = r, Color = Tint(color), Amount = amount, FillMethod = method, Radius = radius,
            FillStart = start, Source = Source,
        });
    }

    /// <summary>The icon's registered shape in <paramref name="r"/>; an icon without one draws nothing.</summary>
    public void Icon(Rect r, Color color, IconId icon, float rotation = 0)
    {
        if (!Visible(color) || icon.IsNone) return;
        if (Ui.Icons.Resolve(icon) is not { } shape) return;
        List.Add(new DrawCommand
        {
            Kind = DrawKind.Icon, Rect = r, Color = Tint(color), Icon = icon, Shape = shape, Rotation = rotation, Source = Source,
        });
    }

    public void Text(Rect r, string? text, Color color, float fontSizePx, TextAlign align = TextAlign.Left,
        TextVerticalAlign verticalAlign = TextVerticalAlign.Middle, bool wrap = false)
    {
        if (!Visible(color) || string.IsNullOrEmpty(text)) return;
        text = DrawnText.Fitting(text, r, fontSizePx);
        List.Add(new DrawCommand
        {
            Kind = DrawKind.Text, Rect = r, Color = Tint(color), Text = text, FontSize = fontSizePx, Align = align,
            VerticalAlign = verticalAlign, Wrap = wrap, Source = Source,
        });
    }

    /// <summary>A straight segment from <paramref name="from"/> to <paramref name="to"/>, in screen pixels.</summary>
    public void Line(System.Numerics.Vector2 from, System.Numerics.Vector2 to, Color color, float thickness)
    {
        if (!Visible(color) || !(thickness > 0f)) return;
        List.Add(new DrawCommand
        {
            Kind = DrawKind.Line, Rect = new Rect(from.X, from.Y, to.X - from.X, to.Y - from.Y), Color = Tint(color),
            Thickness = thickness, Source = Source,
        });
    }

    /// <summary>Clips pushed and not yet popped.</summary>
    internal int ClipDepth;

    public void PushClip(Rect r)
    {
        ClipDepth++;
        List.Add(new DrawCommand { Kind = DrawKind.ClipPush, Rect = r, Source = Source });
    }

    /// <summary>Takes back the innermost clip, pushed at <paramref name="at"/>, as if it had never been pushed.</summary>
    internal void DropClip(int at)
    {
        if (ClipDepth == 0) return;
        ClipDepth--;
        List.RemoveAt(at);
    }

    /// <summary>Ends the innermost clip; a pop without a push is ignored so the list stays paired.</summary>
    public void PopClip()
    {
        if (ClipDepth == 0) return;
        ClipDepth--;
        List.Add(new DrawCommand { Kind = DrawKind.ClipPop, Source = Source });
    }
}
