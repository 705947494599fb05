using Wafer.Engine.Storage;

namespace Wafer.Game.Persistence;

/// <summary>One field of an entry of a keyed list: its base key (the entry's index follows it), its kind and what it holds.</summary>
internal sealed record EntryRow<TField>(string BaseKey, PreferenceKind Kind, TField Field) where TField : struct, Enum;

/// <summary>
/// The entries of a keyed list described as a table: one row per field, in the order an entry is
/// written and deleted. <paramref name="valueOf"/> gives the value of a field for an item at an
/// index, or null for a field that a new entry leaves out.
/// </summary>
internal sealed class EntryTable<TItem, TField>(string name, EntryRow<TField>[] rows, Func<TItem, int, TField, SaveValue?> valueOf)
    where TField : struct, Enum
{
    private readonly Dictionary<TField, string> baseKeys = rows.ToDictionary(r => r.Field, r => r.BaseKey);

    public string Name { get; } = name;

    public IReadOnlyList<EntryRow<TField>> Rows { get; } = rows;

    /// <summary>The key of a field of entry <paramref name="index"/> ("CPUName" and 12 give "CPUName12").</summary>
    public string Key(TField field, int index) => SaveController.Indexed(baseKeys[field], index);

    /// <summary>Writes the fields of <paramref name="item"/> at <paramref name="index"/> in row order.</summary>
    public void Write(int index, TItem item)
    {
        var s = SaveController.Store;
        foreach (var row in Rows)
        {
            if (valueOf(item, index, row.Field) is not { } value) continue;
            if (value.Kind != row.Kind)
                throw new InvalidOperationException($"{Name}: \"{row.BaseKey}\" holds {row.Kind}, not {value.Kind}.");
            value.WriteTo(s, row.BaseKey, index);
        }
    }

    /// <summary>Deletes every field of entry <paramref name="index"/> in row order.</summary>
    public void Delete(int index)
    {
        var s = SaveController.Store;
        foreach (var row in Rows) s.Remove(SaveController.Indexed(row.BaseKey, index));
    }
}
