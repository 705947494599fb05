namespace Wafer.Engine.Ui;

/// <summary>
/// The icons a game defines: each key with the shape the host draws for it. A key nobody registered
/// draws nothing, and the log says so once.
/// </summary>
public sealed class IconRegistry
{
    private readonly Dictionary<string, IconShape> _shapes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>Called once for each key that was drawn without a shape.</summary>
    internal Action<string>? Missing { get; set; }

    public int Count => _shapes.Count;

    /// <summary>Defines (or redefines) how <paramref name="icon"/> looks.</summary>
    public void Register(IconId icon, IconShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (icon.IsNone) throw new ArgumentException("An icon needs a name.", nameof(icon));
        _shapes[icon.Name!] = shape;
        _reported.Remove(icon.Name!);
    }

    public bool IsRegistered(IconId icon) => !icon.IsNone && _shapes.ContainsKey(icon.Name!);

    public bool TryGet(IconId icon, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out IconShape? shape)
    {
        shape = null;
        return !icon.IsNone && _shapes.TryGetValue(icon.Name!, out shape);
    }

    /// <summary>The shape to draw for <paramref name="icon"/>, or null (reported once) when it has none.</summary>
    internal IconShape? Resolve(IconId icon)
    {
        if (icon.IsNone) return null;
        if (_shapes.TryGetValue(icon.Name!, out var shape)) return shape;
        if (_reported.Add(icon.Name!)) Missing?.Invoke($"icon \"{icon.Name}\" has no shape; it is not drawn");
        return null;
    }
}
