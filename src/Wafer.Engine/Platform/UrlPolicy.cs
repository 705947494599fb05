namespace Wafer.Engine.Platform;

/// <summary>Which addresses the game may hand to the user's browser.</summary>
public static class UrlPolicy
{
    /// <summary>True for an absolute http or https address without control characters.</summary>
    public static bool IsWebAddress(string? url) => TryWebAddress(url, out _);

    /// <summary>The address read, when <paramref name="url"/> is one <see cref="IsWebAddress"/> accepts.</summary>
    public static bool TryWebAddress(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        foreach (char c in url)
            if (char.IsControl(c) || c == ' ') return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        address = uri;
        return true;
    }
}
