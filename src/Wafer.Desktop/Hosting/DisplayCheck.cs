namespace Wafer.Desktop.Hosting;

/// <summary>Whether a window can be opened at all: raylib takes the process down when there is no display.</summary>
public static class DisplayCheck
{
    public const string Message =
        "Wafer needs a graphical display to run, and none was found (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
        "Start it from a desktop session, or under a virtual display such as Xvfb.";

    public static bool HasDisplay(Func<string, string?>? environment = null, bool? isLinux = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        bool linuxLike = isLinux ?? (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
        if (!linuxLike) return true;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }
}
