using Wafer.Engine.Storage;

namespace Wafer.Game.Persistence;

/// <summary>What a new section writes for a row: nothing, a value, or a value only when the key is absent.</summary>
internal readonly record struct OnNewSection(SaveValue? Value, bool OnlyIfAbsent = false)
{
    public static OnNewSection Nothing => default;

    public static OnNewSection Write(SaveValue value) => new(value);

    public static OnNewSection WriteIfAbsent(SaveValue value) => new(value, OnlyIfAbsent: true);
}

/// <summary>
/// One saved value: its key, the default it is read with (which gives its kind), what a new
/// section writes for it, and the component that owns it.
/// </summary>
internal sealed record SaveRow(string Key, SaveValue Default, OnNewSection New, string Owner)
{
    public PreferenceKind Kind => Default.Kind;
}

/// <summary>
/// A section of the saved game described as a table of rows. Its default writer, its loaders'
/// defaults and its list of keys all come from the rows: the default writer writes the rows'
/// new-section values in row order, and a section with a marker (its first row) is written that
/// way the first time it is loaded.
/// </summary>
internal sealed class SaveSection
{
    private readonly Dictionary<string, SaveRow> byKey = new(StringComparer.Ordinal);

    public SaveSection(string name, string? marker, SaveRow[] rows)
    {
        Name = name;
        Marker = marker;
        Rows = rows;
        foreach (var row in rows)
        {
            if (!byKey.TryAdd(row.Key, row))
                throw new ArgumentException($"The {name} section has two rows for \"{row.Key}\".", nameof(rows));
            if (row.New.Value is { } v && v.Kind != row.Kind)
                throw new ArgumentException($"The {name} section writes \"{row.Key}\" as {v.Kind} but reads it as {row.Kind}.", nameof(rows));
        }

        if (marker != null && (rows.Length == 0 || rows[0].Key != marker))
            throw new ArgumentException($"The {name} section's marker \"{marker}\" must be its first row.", nameof(marker));
    }

    public string Name { get; }

    /// <summary>The key whose presence says the section has been written; null for a section without one.</summary>
    public string? Marker { get; }

    public IReadOnlyList<SaveRow> Rows { get; }

    public IEnumerable<string> Keys => Rows.Select(r => r.Key);

    public SaveRow Row(string key) =>
        byKey.TryGetValue(key, out var row) ? row : throw new KeyNotFoundException($"The {Name} section has no row \"{key}\".");

    /// <summary>Writes the section as a new game has it, in row order.</summary>
    public void WriteDefaults()
    {
        var s = SaveController.Store;
        foreach (var row in Rows)
        {
            if (row.New.Value is not { } value) continue;
            if (row.New.OnlyIfAbsent && s.Contains(row.Key)) continue;
            value.WriteTo(s, row.Key);
        }
    }

    /// <summary>
    /// Writes the section when its marker is missing. With none of its values stored it is a new
    /// section and gets its defaults; with some stored only the marker was lost: those values are
    /// kept, the missing ones get their defaults, and the mend is logged.
    /// </summary>
    public void EnsureWritten()
    {
        if (Marker is null || SaveController.Store.Contains(Marker)) return;
        var s = SaveController.Store;
        // The values a new section always writes; a value written only when absent keeps itself.
        var keys = Rows.Skip(1).Where(r => r.New.Value != null && !r.New.OnlyIfAbsent).Select(r => r.Key).ToList();
        var kept = new List<(string Key, SaveValue Value)>();
        foreach (var key in keys)
            if (SaveValue.TryTake(key, out var value)) kept.Add((key, value));
        WriteDefaults();
        if (kept.Count == 0) return;
        foreach (var (key, value) in kept) value.WriteTo(s, key);
        SaveController.WriteLog($"Save: the marker \"{Marker}\" was missing; kept {kept.Count} saved value(s) of its section, "
                                + $"{keys.Count - kept.Count} got their defaults");
    }

    public int Int(string key) => SaveController.ReadInt(key, Typed(key, PreferenceKind.Int).Default.Int);

    public float Float(string key) => SaveController.ReadFloat(key, Typed(key, PreferenceKind.Float).Default.Float);

    public string Text(string key) => SaveController.ReadString(key, Typed(key, PreferenceKind.String).Default.Text);

    /// <summary>Every row's value as stored, or its default, in row order.</summary>
    public SaveValue[] ReadAll()
    {
        var values = new SaveValue[Rows.Count];
        for (int i = 0; i < values.Length; i++) values[i] = Rows[i].Default.ReadFrom(Rows[i].Key);
        return values;
    }

    /// <summary>Writes one value per row, in row order (the values of <see cref="ReadAll"/>, or the caller's).</summary>
    public void WriteAll(params ReadOnlySpan<SaveValue> values)
    {
        if (values.Length != Rows.Count)
            throw new ArgumentException($"The {Name} section has {Rows.Count} rows, not {values.Length}.", nameof(values));
        // Checked whole first, so a wrong value leaves the store as it was.
        for (int i = 0; i < values.Length; i++)
            if (values[i].Kind != Rows[i].Kind)
                throw new ArgumentException($"\"{Rows[i].Key}\" holds {Rows[i].Kind}, not {values[i].Kind}.", nameof(values));
        var s = SaveController.Store;
        for (int i = 0; i < values.Length; i++) values[i].WriteTo(s, Rows[i].Key);
    }

    private SaveRow Typed(string key, PreferenceKind kind)
    {
        var row = Row(key);
        if (row.Kind != kind) throw new InvalidOperationException($"\"{key}\" holds {row.Kind}, not {kind}.");
        return row;
    }
}
