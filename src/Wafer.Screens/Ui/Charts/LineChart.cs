using System.Numerics;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Model;

namespace Wafer.Screens.Ui.Charts;

/// <summary>The shape drawn on a line's points and beside its name, so a line is told apart without its colour.</summary>
public enum ChartMarker : byte
{
    Circle,
    Square,
    Triangle,
}

/// <summary>One line of a chart: its name in the legend, its colour and marker, and the figure it reads from a month.</summary>
public sealed class ChartSeries(string name, Color color, ChartMarker marker, Func<MonthRecord, float> value)
{
    public string Name { get; set; } = name;
    public Color Color { get; } = color;
    public ChartMarker Marker { get; } = marker;
    public Func<MonthRecord, float> Value { get; } = value;
}

/// <summary>
/// A line chart of closed months: a legend across the top, the value axis on the left with a grid,
/// the months along the bottom, one line per series with markers, and under the pointer a
/// vertical guide with a read-out of the month's exact figures. It draws everything itself from
/// <see cref="History"/>, the last <see cref="WindowMonths"/> months of it (0: all of them). Its
/// texts are no smaller than the canvas's smallest captions (14 units), so the caption floor keeps
/// them readable, and a name too long for its room is shortened with "…".
/// </summary>
public sealed class LineChart : Graphic, IDrawsOwnTexts
{
    private const float LegendFont = 14f;
    private const float AxisFont = 14f;
    private const float ReadOutFont = 14f;
    private const float LegendRowHeight = 22f;
    private const float MarkerSize = 9f;
    private const float MinAxisWidth = 40f;
    private const float AxisGap = 6f;
    private const float MonthLabelWidth = 72f;
    private const int MinTicks = 4;
    private const int MaxTicks = 7;
    private const int MaxMarkersPerLine = 12;

    // The round steps of the value axis, times a power of ten (made once: the range is worked out every frame).
    private static readonly double[] Steps = [1, 2, 2.5, 5, 10, 20];

    public MonthHistory? History;
    public ChartSeries[] Series = [];

    /// <summary>How many of the newest months are shown; 0 shows every kept month.</summary>
    public int WindowMonths = 12;

    /// <summary>Writes a value on the axis (short form).</summary>
    public Func<float, string> FormatAxis = v => TextDisplayerFormat.ConvertIntToAbbreviatedForm(v);

    /// <summary>Writes a value in the read-out (exact).</summary>
    public Func<float, string> FormatExact = v => TextDisplayerFormat.Format(v, "N0");

    /// <summary>When set, the read-out gives each value's share of the month's total too (the market share).</summary>
    public bool ShowShares;

    /// <summary>Shown in the plot while there is no month to draw.</summary>
    public string EmptyText = "";

    /// <summary>The months marked on the chart (the company's milestones), each with the name the read-out gives it.</summary>
    public IReadOnlyList<(DateTime Month, string Name)> Milestones = [];

    // The last drawn plot, in screen pixels, for hit testing.
    private Rect plot;
    private int shownFirst, shownCount, shownVersion = -1;

    // Labels are formatted only when what they show changes.
    private float cachedMin = float.NaN, cachedMax = float.NaN;
    private int ticks = MinTicks;
    private readonly string[] tickLabels = new string[MaxTicks + 1];
    private readonly Dictionary<DateTime, string> monthLabels = new();
    private int readOutIndex = -1;
    private readonly List<string> readOutLines = new();

    // The axis's room, from its widest label at the last drawn size.
    private float axisWidthPx = float.NaN, axisMeasuredPx = float.NaN;

    // Names shortened to their room, kept while the name and the room stay the same.
    private readonly Dictionary<(string Text, int Room), string> fitted = new();

    private readonly List<DrawnLabel> labels = new();

    /// <inheritdoc/>
    public IReadOnlyList<DrawnLabel> DrawnLabels => labels;

    public LineChart() => Color = UiColors.Text;

    /// <summary>The month read out, by its place among the shown months, or -1: the one under the pointer, else the picked one.</summary>
    public int HoveredIndex { get; private set; } = -1;

    /// <summary>The month picked with the keys, by its place among the shown months, or -1; the pointer takes precedence.</summary>
    public int PickedIndex = -1;

    /// <summary>The index in <see cref="History"/> of the first shown month.</summary>
    public int ShownFirst => shownFirst;

    public int ShownCount => shownCount;

    /// <summary>The screen x of the shown month <paramref name="index"/> in the last drawn plot.</summary>
    public float XOf(int index) => shownCount <= 1 ? plot.Center.X : plot.X + plot.Width * index / (shownCount - 1);

    /// <summary>The last drawn plot area, in screen pixels.</summary>
    public Rect PlotArea => plot;

    /// <summary>The shown month nearest to a screen point over the plot, or -1 when the point is off the plot.</summary>
    public int IndexAt(Vector2 screenPoint)
    {
        if (shownCount == 0 || plot.Width <= 0f) return -1;
        float pad = shownCount <= 1 ? plot.Width / 2f : plot.Width / (shownCount - 1) / 2f;
        if (screenPoint.Y < plot.Y || screenPoint.Y > plot.Bottom) return -1;
        if (screenPoint.X < plot.X - pad || screenPoint.X > plot.Right + pad) return -1;
        if (shownCount == 1) return 0;
        int i = (int)MathF.Round((screenPoint.X - plot.X) / plot.Width * (shownCount - 1));
        return Math.Clamp(i, 0, shownCount - 1);
    }

    /// <summary>The read-out of a shown month: its date, then each series' name and exact value.</summary>
    public IReadOnlyList<string> ReadOut(int index)
    {
        if (index != readOutIndex)
        {
            readOutLines.Clear();
            readOutIndex = -1;
            if (History is { } h && index >= 0 && index < shownCount)
            {
                var month = h[shownFirst + index];
                string title = MonthLabel(month.Month);
                foreach (var (marked, name) in Milestones)
                    if (marked.Year == month.Month.Year && marked.Month == month.Month.Month) title += " · " + name;
                readOutLines.Add(title);
                float total = 0f;
                foreach (var s in Series)
                {
                    float v = s.Value(month);
                    if (float.IsFinite(v) && v > 0f) total += v;
                }

                foreach (var s in Series)
                {
                    float v = s.Value(month);
                    string line = s.Name + ": " + FormatExact(v);
                    if (ShowShares && total > 0f && float.IsFinite(v) && v >= 0f)
                        line += " (" + TextDisplayerFormat.Format(v / total, "P0") + ")";
                    readOutLines.Add(line);
                }
                readOutIndex = index;
            }
        }

        return readOutLines;
    }

    /// <summary>Drops the cached read-out (names or formats changed).</summary>
    public void Invalidate()
    {
        readOutIndex = -1;
        cachedMin = cachedMax = float.NaN;
        fitted.Clear();
    }

    protected override void Emit(UiDrawContext ctx)
    {
        var r = ctx.Screen;
        float s = ctx.Scale;
        var history = History;
        int total = history?.Count ?? 0;
        int count = WindowMonths > 0 ? Math.Min(total, WindowMonths) : total;
        int version = history?.Version ?? -1;
        if (count != shownCount || total - count != shownFirst || version != shownVersion) readOutIndex = -1;
        shownCount = count;
        shownFirst = total - count;
        shownVersion = version;
        labels.Clear();

        float legendBottom = EmitLegend(ctx, r, s);
        bool empty = count == 0 || history == null;
        float min = 0f, max = 1f;
        if (!empty) Range(history!, out min, out max);
        float axisWidth = empty ? MinAxisWidth * s : AxisWidth(ctx, s, min, max);
        plot = new Rect(r.X + axisWidth, legendBottom + 10f * s, 0, 0);
        plot = plot with
        {
            // Half a month label to the right, so the newest month's label is centred under it.
            Width = MathF.Max(0f, r.Right - MonthLabelWidth / 2f * s - plot.X),
            Height = MathF.Max(0f, r.Bottom - 6f * s - ctx.Measurer.LineHeight(AxisFont * s) - plot.Y),
        };

        if (empty)
        {
            HoveredIndex = -1;
            ctx.Outline(plot, UiColors.Line, s);
            ctx.Text(plot, EmptyText, UiColors.MutedText, LegendFont * s, TextAlign.Center, TextVerticalAlign.Middle, wrap: true);
            return;
        }

        EmitAxis(ctx, s, min, max, axisWidth);
        EmitMonths(ctx, history!, s);
        EmitMilestones(ctx, history!, s);
        for (int k = 0; k < Series.Length; k++) EmitSeries(ctx, history!, Series[k], s, min, max);

        var ui = ctx.Ui;
        int pointed = ReferenceEquals(ui.HoveredNode, Node) ? IndexAt(ui.PointerPosition) : -1;
        HoveredIndex = pointed >= 0 ? pointed : PickedIndex < count ? PickedIndex : -1;
        if (HoveredIndex >= 0) EmitReadOut(ctx, history!, s, min, max, pointed >= 0 ? ui.PointerPosition.Y : float.NaN);
    }

    private float EmitLegend(UiDrawContext ctx, Rect r, float s)
    {
        float x = r.X, y = r.Y, rowH = LegendRowHeight * s, font = LegendFont * s;
        var measurer = ctx.Measurer;
        for (int k = 0; k < Series.Length; k++)
        {
            var series = Series[k];
            float w = 16f * s + measurer.Measure(series.Name, font);
            if (x > r.X && x + w > r.Right)
            {
                x = r.X;
                y += rowH;
            }

            DrawMarker(ctx, new Vector2(x + 5f * s, y + rowH / 2f), series, MarkerSize * s);
            var room = new Rect(x + 16f * s, y, MathF.Max(0f, MathF.Min(w, r.Right - x) - 16f * s + 1f), rowH);
            string name = Fit(measurer, series.Name, room.Width, font, out bool cut);
            Label(ctx, Names.Legend(k), room, name, UiColors.Text, font, cut: cut);
            x += w + 20f * s;
        }

        return y + rowH;
    }

    private void Range(MonthHistory history, out float min, out float max)
    {
        min = 0f;
        max = 0f;
        for (int i = 0; i < shownCount; i++)
        {
            var month = history[shownFirst + i];
            foreach (var series in Series)
            {
                float v = series.Value(month);
                if (!float.IsFinite(v)) continue;
                if (v < min) min = v;
                if (v > max) max = v;
            }
        }

        int count = NiceRange(ref min, ref max);
        if (count != ticks)
        {
            ticks = count;
            cachedMin = cachedMax = float.NaN;
        }
    }

    /// <summary>
    /// Widens the range to round steps of 1, 2, 2.5 or 5 times a power of ten, in 4 to 7 steps,
    /// choosing the tightest; gives the number of steps.
    /// </summary>
    internal static int NiceRange(ref float min, ref float max)
    {
        if (!(max > min)) max = min + 1f;
        double bestLow = min, bestStep = ((double)max - min) / MinTicks;
        int bestTicks = MinTicks;
        double bestSpan = double.MaxValue;
        for (int n = MinTicks; n <= MaxTicks; n++)
        {
            double raw = ((double)max - min) / n;
            double magnitude = Math.Pow(10, Math.Floor(Math.Log10(raw)));
            foreach (double m in Steps)
            {
                double step = m * magnitude;
                double low = Math.Floor(min / step) * step;
                if (low + step * n < max) continue;
                if (step * n < bestSpan)
                {
                    (bestLow, bestStep, bestTicks, bestSpan) = (low, step, n, step * n);
                }

                break;
            }
        }

        min = (float)bestLow;
        max = (float)(bestLow + bestStep * bestTicks);
        return bestTicks;
    }

    private float YOf(float v, float min, float max) => plot.Bottom - (v - min) / (max - min) * plot.Height;

    /// <summary>The room of the value axis in pixels: its widest label and a gap, formatted and measured only when they change.</summary>
    private float AxisWidth(UiDrawContext ctx, float s, float min, float max)
    {
        float font = AxisFont * s;
        if (min != cachedMin || max != cachedMax)
        {
            for (int t = 0; t <= ticks; t++) tickLabels[t] = FormatAxis(min + (max - min) * t / ticks);
            (cachedMin, cachedMax) = (min, max);
            axisMeasuredPx = float.NaN;
        }

        if (axisMeasuredPx != font)
        {
            float widest = 0f;
            for (int t = 0; t <= ticks; t++) widest = MathF.Max(widest, ctx.Measurer.Measure(tickLabels[t], font));
            axisWidthPx = MathF.Max(MinAxisWidth * s, widest + 2f * AxisGap * s);
            axisMeasuredPx = font;
        }

        return axisWidthPx;
    }

    private void EmitAxis(UiDrawContext ctx, float s, float min, float max, float axisWidth)
    {
        float font = AxisFont * s, h = ctx.Measurer.LineHeight(font) + 2f * s;
        for (int t = 0; t <= ticks; t++)
        {
            float y = plot.Bottom - plot.Height * t / ticks;
            ctx.Line(new Vector2(plot.X, y), new Vector2(plot.Right, y), UiColors.Line, s);
            var label = new Rect(plot.X - axisWidth, y - h / 2f, axisWidth - AxisGap * s, h);
            Label(ctx, Names.Tick(t), label, tickLabels[t], UiColors.MutedText, font, TextAlign.Right);
        }
    }

    private void EmitMonths(UiDrawContext ctx, MonthHistory history, float s)
    {
        float width = MonthLabelWidth * s;
        int fit = Math.Max(1, (int)(plot.Width / width));
        int stride = Math.Max(1, (shownCount + fit - 1) / fit);
        float font = AxisFont * s, h = ctx.Measurer.LineHeight(font);
        // Counted from the newest month, so the latest month always has its label.
        for (int i = shownCount - 1, n = 0; i >= 0; i -= stride, n++)
        {
            float x = XOf(i);
            float left = Math.Clamp(x - width / 2f, plot.X - 6f * s, plot.Right + 6f * s - width);
            ctx.Line(new Vector2(x, plot.Bottom), new Vector2(x, plot.Bottom + 4f * s), UiColors.Line, s);
            Label(ctx, Names.Month(n), new Rect(left, plot.Bottom + 5f * s, width, h), MonthLabel(history[shownFirst + i].Month),
                UiColors.MutedText, font, TextAlign.Center);
        }
    }

    /// <summary>A milestone's month: a line across the plot and a diamond at its top, in the warning colour.</summary>
    private void EmitMilestones(UiDrawContext ctx, MonthHistory history, float s)
    {
        if (Milestones.Count == 0 || shownCount == 0) return;
        var first = history[shownFirst].Month;
        foreach (var (month, _) in Milestones)
        {
            int i = (month.Year - first.Year) * 12 + month.Month - first.Month;
            if (i < 0 || i >= shownCount || history[shownFirst + i].Month.Year != month.Year || history[shownFirst + i].Month.Month != month.Month) continue;
            float x = XOf(i), d = 5f * s;
            ctx.Line(new Vector2(x, plot.Y + d), new Vector2(x, plot.Bottom), UiColors.Warning with { A = 0.7f }, MathF.Max(1f, s));
            ctx.Line(new Vector2(x - d, plot.Y + d), new Vector2(x, plot.Y), UiColors.Warning, 2f * s);
            ctx.Line(new Vector2(x, plot.Y), new Vector2(x + d, plot.Y + d), UiColors.Warning, 2f * s);
            ctx.Line(new Vector2(x + d, plot.Y + d), new Vector2(x, plot.Y + 2 * d), UiColors.Warning, 2f * s);
            ctx.Line(new Vector2(x, plot.Y + 2 * d), new Vector2(x - d, plot.Y + d), UiColors.Warning, 2f * s);
        }
    }

    private void EmitSeries(UiDrawContext ctx, MonthHistory history, ChartSeries series, float s, float min, float max)
    {
        var previous = Vector2.Zero;
        float thickness = 2f * s;
        int stride = Math.Max(1, (shownCount + MaxMarkersPerLine - 1) / MaxMarkersPerLine);
        for (int i = 0; i < shownCount; i++)
        {
            float v = series.Value(history[shownFirst + i]);
            var point = new Vector2(XOf(i), YOf(float.IsFinite(v) ? v : 0f, min, max));
            if (i > 0) ctx.Line(previous, point, series.Color, thickness);
            previous = point;
        }

        for (int i = shownCount - 1; i >= 0; i -= stride)
        {
            float v = series.Value(history[shownFirst + i]);
            DrawMarker(ctx, new Vector2(XOf(i), YOf(float.IsFinite(v) ? v : 0f, min, max)), series, MarkerSize * s);
        }
    }

    /// <summary>The guide, the month's markers enlarged and the read-out box beside the guide, at the pointer's height when it points.</summary>
    private void EmitReadOut(UiDrawContext ctx, MonthHistory history, float s, float min, float max, float pointerY)
    {
        int index = HoveredIndex;
        float x = XOf(index);
        ctx.Line(new Vector2(x, plot.Y), new Vector2(x, plot.Bottom), UiColors.MutedText, MathF.Max(1f, s));
        var month = history[shownFirst + index];
        foreach (var series in Series)
        {
            float v = series.Value(month);
            DrawMarker(ctx, new Vector2(x, YOf(float.IsFinite(v) ? v : 0f, min, max)), series, MarkerSize * 1.5f * s);
        }

        var lines = ReadOut(index);
        float font = ReadOutFont * s, lineH = 20f * s, pad = 8f * s, markerRoom = 16f * s;
        // The box stays within the plot: a line too long for it has its name shortened, never its
        // figure; only when the figures alone need more does it spread over the axis.
        var m = ctx.Measurer;
        float widest = MathF.Max(0f, plot.Width - pad * 2f);
        float width = 0f, least = 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            float full = m.Measure(lines[i], font);
            if (i == 0)
            {
                least = full;
            }
            else
            {
                full += markerRoom;
                int name = Math.Min(Series[i - 1].Name.Length, lines[i].Length);
                least = MathF.Max(least, m.Measure(Engine.Ui.Text.EllipsisMark, font) + m.Measure(lines[i].AsSpan(name), font) + markerRoom);
            }

            width = MathF.Max(width, full);
        }

        width = MathF.Max(MathF.Min(width, widest), MathF.Min(least, width)) + pad * 2f;
        float height = lines.Count * lineH + pad * 2f;
        float left = x + 12f * s;
        if (left + width > plot.Right) left = x - 12f * s - width;
        if (left < plot.X) left = plot.X;
        if (left + width > ctx.Screen.Right) left = MathF.Max(ctx.Screen.X, ctx.Screen.Right - width);
        float top = plot.Y + 4f * s;
        if (float.IsFinite(pointerY)) top = MathF.Max(top, MathF.Min(pointerY - height / 2f, plot.Bottom - 4f * s - height));
        var box = new Rect(left, top, width, height);
        ctx.Rect(box, UiColors.Panel, 6f * s);
        ctx.Outline(box, UiColors.Line, s, 6f * s);
        for (int i = 0; i < lines.Count; i++)
        {
            float y = box.Y + pad + i * lineH;
            float textLeft = box.X + pad;
            if (i > 0)
            {
                DrawMarker(ctx, new Vector2(textLeft + 5f * s, y + lineH / 2f), Series[i - 1], MarkerSize * s);
                textLeft += markerRoom;
            }

            var room = new Rect(textLeft, y, box.Right - pad - textLeft + 1f, lineH);
            string line = lines[i];
            bool cut = false;
            if (i > 0 && ctx.Measurer.Measure(line, font) > room.Width + 0.5f)
            {
                line = Shorten(ctx.Measurer, line, Math.Min(Series[i - 1].Name.Length, line.Length), room.Width, font);
                cut = true;
            }

            Label(ctx, Names.ReadOut(i), room, line, i == 0 ? UiColors.MutedText : UiColors.Text, font, cut: cut);
        }
    }

    /// <summary>Draws a text and notes where it went.</summary>
    private void Label(UiDrawContext ctx, string name, Rect room, string text, Color color, float font,
        TextAlign align = TextAlign.Left, bool cut = false)
    {
        ctx.Text(room, text, color, font, align);
        if (text.Length > 0) labels.Add(new DrawnLabel(name, text, room, DrawnLabel.Extent(ctx.Measurer, text, room, font, align), font, cut));
    }

    /// <summary>The text when it fits <paramref name="room"/> pixels, else its longest start with "…".</summary>
    private string Fit(ITextMeasurer m, string text, float room, float font, out bool cut)
    {
        cut = m.Measure(text, font) > room + 0.5f;
        return cut ? Shorten(m, text, text.Length, room, font) : text;
    }

    /// <summary>
    /// A text too long for <paramref name="room"/> pixels with its first <paramref name="keep"/>
    /// characters (a name) cut short with "…" and the rest (a figure) kept whole; made once for each
    /// text and room (never cutting a surrogate pair).
    /// </summary>
    private string Shorten(ITextMeasurer m, string text, int keep, float room, float font)
    {
        var key = (text, (int)room);
        if (fitted.TryGetValue(key, out var done)) return done;
        string name = text[..keep], after = Engine.Ui.Text.EllipsisMark + text[keep..];
        int lo = 0, hi = name.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (m.Measure(Start(name, mid) + after, font) <= room + 0.5f) lo = mid;
            else hi = mid - 1;
        }

        if (fitted.Count > 64) fitted.Clear();
        return fitted[key] = Start(name, lo).TrimEnd() + after;
    }

    private static string Start(string s, int n) =>
        n > 0 && n < s.Length && char.IsLowSurrogate(s[n]) && char.IsHighSurrogate(s[n - 1]) ? s[..(n - 1)] : s[..n];

    /// <summary>The names of the drawn texts, made once.</summary>
    private static class Names
    {
        private static readonly string[] Legends = Make("Legend", 8), Ticks = Make("Tick", MaxTicks + 1),
            Months = Make("Month", 64), ReadOuts = Make("ReadOut", 8);

        public static string Legend(int i) => Pick(Legends, "Legend", i);

        public static string Tick(int i) => Pick(Ticks, "Tick", i);

        public static string Month(int i) => Pick(Months, "Month", i);

        public static string ReadOut(int i) => Pick(ReadOuts, "ReadOut", i);

        private static string Pick(string[] made, string stem, int i) =>
            i < made.Length ? made[i] : stem + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

        private static string[] Make(string stem, int count) =>
            [.. Enumerable.Range(0, count).Select(i => stem + i.ToString(System.Globalization.CultureInfo.InvariantCulture))];
    }

    private static void DrawMarker(UiDrawContext ctx, Vector2 c, ChartSeries series, float size)
    {
        float h = size / 2f;
        switch (series.Marker)
        {
            case ChartMarker.Circle:
                ctx.Rect(new Rect(c.X - h, c.Y - h, size, size), series.Color, h);
                break;
            case ChartMarker.Square:
                ctx.Rect(new Rect(c.X - h, c.Y - h, size, size), series.Color);
                break;
            default:
                // A triangle pointing up, drawn as three thick sides that meet in the middle.
                var top = new Vector2(c.X, c.Y - h * 1.1f);
                var left = new Vector2(c.X - h * 1.1f, c.Y + h * 0.8f);
                var right = new Vector2(c.X + h * 1.1f, c.Y + h * 0.8f);
                float t = size * 0.4f;
                ctx.Line(top, left, series.Color, t);
                ctx.Line(left, right, series.Color, t);
                ctx.Line(right, top, series.Color, t);
                break;
        }
    }

    private string MonthLabel(DateTime month)
    {
        if (!monthLabels.TryGetValue(month, out var label))
        {
            if (monthLabels.Count > 2 * MonthHistory.Capacity) monthLabels.Clear();
            label = month.ToString("MM.yyyy", TextDisplayerFormat.currentDateCulture);
            monthLabels[month] = label;
        }

        return label;
    }
}
