namespace Wafer.Release;

public enum SystemKind
{
    Windows,
    MacOs,
    Linux,
}

/// <summary>One system a player downloads the game for: its runtime identifier and how its archive is made.</summary>
public sealed record Platform(string Rid, SystemKind Kind)
{
    public static readonly IReadOnlyList<Platform> All =
    [
        new("win-x64", SystemKind.Windows),
        new("osx-arm64", SystemKind.MacOs),
        new("osx-x64", SystemKind.MacOs),
        new("linux-x64", SystemKind.Linux),
    ];

    /// <summary>The most a player downloads for one system.</summary>
    public const long MaxArchiveBytes = 40_000_000;

    public string Executable => Kind == SystemKind.Windows ? "Wafer.exe" : "Wafer";

    public string ArchiveName(string version) => $"Wafer-{version}-{Rid}.{(Kind == SystemKind.Linux ? "tar.gz" : "zip")}";

    public static Platform? Named(string rid) => All.FirstOrDefault(p => p.Rid == rid);
}
