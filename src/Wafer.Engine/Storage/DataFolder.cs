using Wafer.Engine.Platform;

namespace Wafer.Engine.Storage;

/// <summary>The operating systems whose data-folder conventions the game follows.</summary>
public enum HostOs
{
    Linux,
    Windows,
    MacOs,
}

/// <summary>
/// Finds the per-user folder that holds the preferences: the "--data-dir PATH" (or "--data-dir=PATH")
/// option first, then the WAFER_DATA_DIR variable, then the system's usual place: Linux
/// $XDG_DATA_HOME/wafer or ~/.local/share/wafer, Windows %APPDATA%\Wafer, macOS
/// ~/Library/Application Support/Wafer.
/// </summary>
public static class DataFolder
{
    public const string Option = "--data-dir";
    public const string EnvironmentVariable = "WAFER_DATA_DIR";

    /// <summary>Resolves the folder and creates it when missing. A folder that cannot be created is logged, not thrown.</summary>
    public static string Resolve(string[] args, Func<string, string?> env, DebugLog? log = null)
    {
        string folder = ResolvePath(args, env, CurrentOs(), SystemFolder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log?.Error($"Data folder: {folder} cannot be created ({e.Message})");
        }
        return folder;
    }

    /// <summary>The folder the rules pick, without touching the disk.</summary>
    public static string ResolvePath(string[] args, Func<string, string?> env, HostOs os, Func<Environment.SpecialFolder, string> systemFolder)
    {
        string? chosen = FromArgs(args);
        if (string.IsNullOrWhiteSpace(chosen)) chosen = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(chosen)) return Path.GetFullPath(chosen);

        switch (os)
        {
            case HostOs.Windows:
                string appData = systemFolder(Environment.SpecialFolder.ApplicationData);
                if (string.IsNullOrEmpty(appData)) appData = Path.Combine(Home(env, systemFolder), "AppData", "Roaming");
                return Path.Combine(appData, "Wafer");
            case HostOs.MacOs:
                return Path.Combine(Home(env, systemFolder), "Library", "Application Support", "Wafer");
            default:
                // The XDG rules ignore a relative XDG_DATA_HOME.
                string? xdg = env("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "wafer");
                return Path.Combine(Home(env, systemFolder), ".local", "share", "wafer");
        }
    }

    private static string? FromArgs(string[] args)
    {
        string? found = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == Option && i + 1 < args.Length) found = args[++i];
            else if (args[i].StartsWith(Option + "=", StringComparison.Ordinal)) found = args[i][(Option.Length + 1)..];
        }
        return found;
    }

    private static string Home(Func<string, string?> env, Func<Environment.SpecialFolder, string> systemFolder)
    {
        string? home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = systemFolder(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrWhiteSpace(home) ? Path.GetTempPath() : home;
    }

    private static string SystemFolder(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.Create);

    private static HostOs CurrentOs() =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOs : HostOs.Linux;
}
