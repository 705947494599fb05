namespace Wafer.Game.Persistence;

// Mending a damaged store. A normal game never needs any of this: a file edited by hand or
// damaged on disk does. Whatever can still be read is kept, the rest gets its default, and each
// mend is logged once.
public static partial class SaveController
{
    /// <summary>The longest CPU name kept from the store; a longer one is cut.</summary>
    public const int CpuNameLimit = 40;

    /// <summary>The longest company name kept from the store (the menu's limit); a longer one is cut.</summary>
    public const int CompanyNameLimit = 30;

    /// <summary>Longest stored text quoted in a log line.</summary>
    private const int LoggedTextLimit = 60;

    /// <summary>
    /// A text from the store, cut to <paramref name="limit"/> (and written back cut, so the long
    /// text is gone for good) with a log line; a missing text or one of another kind reads as
    /// <paramref name="defaultValue"/>.
    /// </summary>
    internal static string ReadLimitedString(string key, string defaultValue, int limit)
    {
        if (!TryReadString(key, out var text)) return defaultValue;
        if (text.Length <= limit) return text;
        int cut = limit;
        if (char.IsHighSurrogate(text[cut - 1])) cut--;
        string kept = text[..cut];
        Store.WriteString(key, kept);
        WriteLog($"Save: \"{key}\" held {text.Length} characters; cut to {kept.Length} (\"{kept}\")");
        return kept;
    }

    /// <summary>The company name, mended when the section exists but the name does not read as a name.</summary>
    private static string ReadCompanyName()
    {
        string name = ReadLimitedString(PlayerCompanyNameKey, "", CompanyNameLimit);
        if (name.Length > 0) return name;
        Store.WriteString(PlayerCompanyNameKey, DefaultCompanyName);
        WriteLog($"Save: the company name was missing or damaged; the company is called \"{DefaultCompanyName}\"");
        return DefaultCompanyName;
    }

    /// <summary>A stored text as a log line may quote it.</summary>
    internal static string Quoted(string text) =>
        text.Length <= LoggedTextLimit ? text : text[..LoggedTextLimit] + $"… ({text.Length} characters)";
}
