using System.Globalization;

namespace Wafer.Engine.Platform;

/// <summary>Reads the user's language from the process culture and the LANG family of variables.</summary>
public static class SystemLanguage
{
    /// <summary>Two-letter lower-case language code, "en" when nothing is known.</summary>
    public static string Detect(Func<string, string?>? environment = null, CultureInfo? culture = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var code = FromLocaleName(environment(name));
            if (code != null) return code;
        }
        culture ??= CultureInfo.CurrentUICulture;
        var fromCulture = culture.TwoLetterISOLanguageName;
        return string.IsNullOrEmpty(fromCulture) || fromCulture == "iv" ? "en" : fromCulture.ToLowerInvariant();
    }

    /// <summary>"ru_RU.UTF-8" gives "ru"; "C", "POSIX" and empty give null.</summary>
    public static string? FromLocaleName(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var first = value.Split(':')[0].Trim();
        if (first is "C" or "POSIX" || first.StartsWith("C.", StringComparison.Ordinal)) return null;
        int end = first.IndexOfAny(['_', '.', '@', '-']);
        var code = (end < 0 ? first : first[..end]).ToLowerInvariant();
        return code.Length is 2 or 3 && code.All(char.IsAsciiLetterLower) ? code : null;
    }
}
