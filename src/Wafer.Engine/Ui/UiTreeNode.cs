namespace Wafer.Engine.Ui;

/// <summary>One visible node of a widget tree dump (serialisable: plain values and lists).</summary>
public sealed record UiTreeNode(
    string Name,
    string Path,
    float X,
    float Y,
    float Width,
    float Height,
    bool Active,
    string Kind,
    string? Text,
    bool? Interactable,
    List<UiTreeNode> Children)
{
    /// <summary>Where a text's glyphs were last drawn, in window pixels (null for nodes without text).</summary>
    public Rect? Drawn { get; init; }

    /// <summary>True when the text was shortened with "…" to fit its rectangle.</summary>
    public bool Ellipsised { get; init; }
}
