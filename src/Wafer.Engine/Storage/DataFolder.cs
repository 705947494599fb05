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
    public static string Resolve(string[] args, Func<string, string?> env, DebugLog? log = null) =>
        Resolve(args, env, out _, log) ?? "";

    /// <summary>
    /// Resolves the folder and creates it when missing. Never throws: when no folder can be found or
    /// made, returns null with <paramref name="unusable"/> naming what was tried (for the player), and logs why.
    /// </summary>
    public static string? Resolve(string[] args, Func<string, string?> env, out string? unusable, DebugLog? log = null,
        HostOs? os = null, Func<Environment.SpecialFolder, string>? systemFolder = null)
    {
        unusable = null;
        string? folder;
        try
        {
            folder = ResolvePath(args, env, os ?? CurrentOs(), systemFolder ?? SystemFolder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or IOException or UnauthorizedAccessException)
        {
            log?.Error(LogCategory.Store, $"Data folder: the chosen folder is not a usable path ({e.Message}); saving is off");
            unusable = FromArgs(args) ?? env(EnvironmentVariable) ?? "";
            return null;
        }
        if (folder is null)
        {
            log?.Error(LogCategory.Store, $"Data folder: no home folder is known (HOME is not set); saving is off until the game is started with {Option} FOLDER");
            unusable = "~";
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log?.Error(LogCategory.Store, $"Data folder: {folder} cannot be created ({e.Message}); saving is off until the game is started with {Option} FOLDER");
            unusable = folder;
            return null;
        }
        return folder;
    }

    /// <summary>The folder the rules pick, without touching the disk; null when the system names no home folder.</summary>
    public static string? ResolvePath(string[] args, Func<string, string?> env, HostOs os, Func<Environment.SpecialFolder, string> systemFolder)
    {
        string? chosen = FromArgs(args);
        if (string.IsNullOrWhiteSpace(chosen)) chosen = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(chosen)) return Path.GetFullPath(chosen);
        systemFolder = Guarded(systemFolder);

        switch (os)
        {
            case HostOs.Windows:
                string appData = systemFolder(Environment.SpecialFolder.ApplicationData);
                if (!string.IsNullOrEmpty(appData)) return Path.Combine(appData, "Wafer");
                return Home(env, systemFolder) is { } winHome ? Path.Combine(winHome, "AppData", "Roaming", "Wafer") : null;
            case HostOs.MacOs:
                return Home(env, systemFolder) is { } macHome ? Path.Combine(macHome, "Library", "Application Support", "Wafer") : null;
            default:
                // The XDG rules ignore a relative XDG_DATA_HOME.
                string? xdg = env("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "wafer");
                return Home(env, systemFolder) is { } home ? Path.Combine(home, ".local", "share", "wafer") : null;
        }
    }

    /// <summary>A system folder the system cannot name (or refuses to) counts as unknown.</summary>
    private static Func<Environment.SpecialFolder, string> Guarded(Func<Environment.SpecialFolder, string> systemFolder) => folder =>
    {
        try
        {
            return systemFolder(folder) ?? "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException or ArgumentException)
        {
            return "";
        }
    };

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

    private static string? Home(Func<string, string?> env, Func<Environment.SpecialFolder, string> systemFolder)
    {
        string? home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = systemFolder(Environment.SpecialFolder.UserProfile);
        // A relative home would put the save wherever the game happens to be started.
        return string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home) ? null : home;
    }

    // Only names the folder: creating it is Resolve's business, where a failure is caught.
    private static string SystemFolder(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);

    private static HostOs CurrentOs() =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOs : HostOs.Linux;
}
