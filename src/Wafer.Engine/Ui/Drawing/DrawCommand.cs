namespace Wafer.Engine.Ui;

/// <summary>What one entry of the draw list asks the renderer to do.</summary>
public enum DrawKind : byte
{
    /// <summary>A filled rectangle (corner radius 0) or rounded rectangle.</summary>
    Rect,
    /// <summary>The outline of a (rounded) rectangle, <see cref="DrawCommand.Thickness"/> wide.</summary>
    RectOutline,
    /// <summary>A rectangle filled partly: horizontally from the left or radially clockwise from the top.</summary>
    Fill,
    /// <summary>An icon: <see cref="DrawCommand.Shape"/> drawn in the rectangle.</summary>
    Icon,
    /// <summary>A text laid out in the rectangle.</summary>
    Text,
    /// <summary>From here on, draw only inside the rectangle (intersected with any outer clip).</summary>
    ClipPush,
    /// <summary>Ends the innermost clip.</summary>
    ClipPop,
    /// <summary>
    /// A straight segment <see cref="DrawCommand.Thickness"/> wide from <see cref="DrawCommand.LineStart"/>
    /// to <see cref="DrawCommand.LineEnd"/> (the rectangle's corner and its far corner; its size may be negative).
    /// </summary>
    Line,
}

/// <summary>How a <see cref="DrawKind.Fill"/> is drawn.</summary>
public enum FillMethod : byte
{
    Horizontal,
    Radial360,
}

public enum TextAlign : byte
{
    Left,
    Center,
    Right,
}

public enum TextVerticalAlign : byte
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// One drawing step, in screen pixels (Y down). A plain struct so the list can be rebuilt every frame
/// without allocating.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Rect Rect;
    public Color Color;
    /// <summary>Corner radius in pixels (rectangles, fills).</summary>
    public float Radius;
    /// <summary>Outline width in pixels.</summary>
    public float Thickness;
    /// <summary>Fill amount 0..1.</summary>
    public float Amount;
    public FillMethod FillMethod;
    /// <summary>Where a radial fill begins, as a share of a turn clockwise from the top (0 starts at the top).</summary>
    public float FillStart;
    /// <summary>Which icon (for tooling and tests).</summary>
    public IconId Icon;
    /// <summary>The icon's shape, as registered for <see cref="Icon"/>.</summary>
    public IconShape? Shape;
    /// <summary>Rotation in degrees about the rectangle's centre, counter-clockwise (icons).</summary>
    public float Rotation;
    public string? Text;
    /// <summary>Font size in pixels.</summary>
    public float FontSize;
    public TextAlign Align;
    public TextVerticalAlign VerticalAlign;
    public bool Wrap;
    /// <summary>The node that produced the command (for tooling and tests), or null.</summary>
    public Scenes.Node? Source;

    /// <summary>Where a <see cref="DrawKind.Line"/> starts.</summary>
    public readonly System.Numerics.Vector2 LineStart => new(Rect.X, Rect.Y);

    /// <summary>Where a <see cref="DrawKind.Line"/> ends.</summary>
    public readonly System.Numerics.Vector2 LineEnd => new(Rect.Right, Rect.Bottom);
}

/// <summary>The flat list of drawing steps of one frame, in drawing order (back to front).</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    public ref DrawCommand this[int i] => ref _items[i];

    public ReadOnlySpan<DrawCommand> AsSpan() => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Takes the command at <paramref name="index"/> out, moving the ones after it up.</summary>
    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        Array.Copy(_items, index + 1, _items, index, Count - index - 1);
        Count--;
        _items[Count] = default;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }
}
