using System.Text.Json;

namespace Wafer.Engine.Localization;

/// <summary>The texts of one locale: a flat JSON object {"key": "text"}.</summary>
internal sealed class StringTable
{
    public static readonly StringTable Empty = new(new Dictionary<string, string>(StringComparer.Ordinal));

    private readonly Dictionary<string, string> _entries;

    private StringTable(Dictionary<string, string> entries)
    {
        _entries = entries;
    }

    public int Count => _entries.Count;

    /// <summary>
    /// On a miss the text is null despite its non-nullable type, so check the result first.
    /// </summary>
    public bool TryGet(string key, out string text) => _entries.TryGetValue(key, out text!);

    /// <summary>A table of texts already read (copied, so the caller's dictionary stays its own; a missing text is left out).</summary>
    public static StringTable From(IReadOnlyDictionary<string, string> entries)
    {
        var copy = new Dictionary<string, string>(entries.Count, StringComparer.Ordinal);
        foreach (var (key, text) in entries)
            if (text != null) copy.TryAdd(key, text);
        return new StringTable(copy);
    }

    /// <summary>Parses a table. Entries that are not strings are skipped and counted; broken JSON gives an empty table.</summary>
    public static StringTable Parse(string json, out int skipped, out string? error)
    {
        skipped = 0;
        error = null;
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return Empty;
            }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                // The first of duplicate keys wins and later ones count as skipped:
                // {"a":"x","a":"y","b":1} keeps a = x with skipped 2.
                if (property.Value.ValueKind == JsonValueKind.String && !entries.ContainsKey(property.Name))
                    entries[property.Name] = property.Value.GetString()!;
                else
                    skipped++;
            }
            return new StringTable(entries);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // GetString throws InvalidOperationException for text that is not valid Unicode; that
            // discards the entries already read too.
            error = e.Message;
            return Empty;
        }
    }
}
