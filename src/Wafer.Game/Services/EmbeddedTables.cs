namespace Wafer.Game.Services;

/// <summary>
/// The string tables embedded in the game: for a locale, "Wafer.Strings.&lt;code&gt;.json" and every
/// "Wafer.Strings.&lt;part&gt;.&lt;code&gt;.json" (the menu's own table, for one), read as one table. A key
/// the main table has keeps its text there; a part that cannot be read is skipped.
/// </summary>
public static class EmbeddedTables
{
    private const string Prefix = "Wafer.Strings.";

    /// <summary>The table of a locale, its texts by key (null when the game has none for the locale).</summary>
    public static Dictionary<string, string>? ReadEntries(System.Reflection.Assembly assembly, string localeCode)
    {
        var texts = Parts(assembly, localeCode);
        return texts.Count == 0 ? null : Merge(texts);
    }

    // The texts of the main table and its parts, the main one first.
    private static List<string> Parts(System.Reflection.Assembly assembly, string localeCode)
    {
        string main = Prefix + localeCode + ".json";
        string suffix = "." + localeCode + ".json";
        var names = assembly.GetManifestResourceNames()
            .Where(n => n == main || (n.StartsWith(Prefix, StringComparison.Ordinal) && n.EndsWith(suffix, StringComparison.Ordinal)))
            .OrderBy(n => n == main ? 0 : 1).ThenBy(n => n, StringComparer.Ordinal);
        var texts = new List<string>();
        foreach (var name in names)
            if (ReadResource(assembly, name) is { } text) texts.Add(text);
        return texts;
    }

    private static Dictionary<string, string> Merge(List<string> texts)
    {
        var merged = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var json in texts)
        {
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(json, new System.Text.Json.JsonDocumentOptions
                {
                    CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true,
                });
                if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) continue;
                foreach (var p in doc.RootElement.EnumerateObject())
                    if (p.Value.ValueKind == System.Text.Json.JsonValueKind.String) merged.TryAdd(p.Name, p.Value.GetString()!);
            }
            catch (System.Text.Json.JsonException)
            {
                // A broken part leaves its texts out; the others still load.
            }
        }
        return merged;
    }

    private static string? ReadResource(System.Reflection.Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
