using Wafer.Engine.Storage;

namespace Wafer.Desktop;

/// <summary>The store's keys and values as plain values, sorted by key, for automation dumps.</summary>
public static class StoreSnapshot
{
    public static IReadOnlyDictionary<string, object?> Of(PreferencesStore store)
    {
        var d = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in store.Keys)
            d[key] = store.KindOf(key) switch
            {
                PreferenceKind.Int => store.ReadInt(key),
                PreferenceKind.Float => store.ReadFloat(key),
                _ => store.ReadString(key),
            };
        return d;
    }
}
