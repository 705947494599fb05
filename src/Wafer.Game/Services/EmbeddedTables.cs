namespace Wafer.Game.Services;

/// <summary>
/// The string tables embedded in the game: for a locale, "Wafer.Strings.&lt;code&gt;.json" and every
/// "Wafer.Strings.&lt;part&gt;.&lt;code&gt;.json" (the menu's own table, for one), read as one table. A key
/// the main table has keeps its text there; a part that cannot be read is skipped.
/// </summary>
public static class EmbeddedTables
{
    private const string Prefix = "Wafer.Strings.";

    public static string? Read(System.Reflection.Assembly assembly, string localeCode)
    {
        string main = Prefix + localeCode + ".json";
        string suffix = "." + localeCode + ".json";
        var names = assembly.GetManifestResourceNames()
            .Where(n => n == main || (n.StartsWith(Prefix, StringComparison.Ordinal) && n.EndsWith(suffix, StringComparison.Ordinal)))
            .OrderBy(n => n == main ? 0 : 1).ThenBy(n => n, StringComparer.Ordinal)
            .ToList();
        if (names.Count == 0) return null;
        var texts = names.Select(n => ReadResource(assembly, n)).Where(t => t != null).ToList();
        if (texts.Count == 1) return texts[0];

        var merged = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var json in texts)
        {
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(json!, new System.Text.Json.JsonDocumentOptions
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
        return ToJson(merged);
    }

    /// <summary>A flat object of the merged texts, written without the serializer's reflection.</summary>
    private static string ToJson(Dictionary<string, string> texts)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(64 * 1024);
        using (var writer = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (key, text) in texts) writer.WriteString(key, text);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static string? ReadResource(System.Reflection.Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
