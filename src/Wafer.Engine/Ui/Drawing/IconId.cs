namespace Wafer.Engine.Ui;

/// <summary>
/// The key of an icon: a name the game chooses. The engine knows no icon by itself; whoever defines
/// one registers its <see cref="IconShape"/> in <see cref="UiSystem.Icons"/>. The default key is no icon.
/// </summary>
public readonly record struct IconId(string? Name)
{
    public static readonly IconId None;

    public bool IsNone => string.IsNullOrEmpty(Name);

    public override string ToString() => Name ?? "";
}

/// <summary>The icons the engine's own widgets draw (a list's tick and arrow, a locked toggle); their shapes come from the game.</summary>
public static class WidgetIcons
{
    public static readonly IconId Check = new(nameof(Check));
    public static readonly IconId ArrowDown = new(nameof(ArrowDown));
    public static readonly IconId Lock = new(nameof(Lock));
}
