namespace Wafer.Engine.Platform;

/// <summary>Which addresses the game may hand to the user's browser.</summary>
public static class UrlPolicy
{
    /// <summary>True for an absolute http or https address without control characters.</summary>
    public static bool IsWebAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        foreach (char c in url)
            if (char.IsControl(c) || c == ' ') return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
    }
}
