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
    List<UiTreeNode> Children);
