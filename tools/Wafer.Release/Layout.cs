/*
 * Turns one system's published folder into the list of entries for its archive. For reads the
 * published files into memory, gives each its place for that system and adds the texts from
 * PlayerFiles and the icons it gets through a callback; Program.Package then hands the list to
 * Archives.Write. Required and ExecutablePath write the same archive paths out again as literals,
 * so a path changed in For has to be changed in them too.
 */
using System.Text;

namespace Wafer.Release;

/// <summary>What goes where in each system's archive, from the published game and the icons.</summary>
public static class Layout
{
    /// <summary>
    /// For matches this as the first folder of a published path; Required spells the name out, so
    /// the two change together.
    /// </summary>
    public const string LicensesFolder = "licenses";

    /// <summary>The archive's files: the published ones (symbols aside) in their system's arrangement, and the player's extras.</summary>
    public static List<ArchiveEntry> For(Platform platform, string publishDir, string version, Func<string, byte[]> icon)
    {
        // Forward slashes let the "licenses/" test and the archive paths work when this runs on
        // Windows, and the ordinal sort keeps the entry order independent of the file system and
        // the culture.
        var published = Directory.GetFiles(publishDir, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase))
            .Select(f => (Relative: Path.GetRelativePath(publishDir, f).Replace('\\', '/'), Full: f))
            .OrderBy(f => f.Relative, StringComparer.Ordinal)
            .ToList();
        // The texts are raw string literals, which take their line breaks from the source file, so
        // they are normalised here; a carriage return after #!/bin/sh would stop add-to-menu.sh
        // from starting.
        byte[] Text(string s) => Encoding.UTF8.GetBytes(s.ReplaceLineEndings(platform.Kind == SystemKind.Windows ? "\r\n" : "\n"));
        // Decided by name, because a build made on Windows has no Unix mode bits to copy. The
        // executable must match the whole relative path, while libraries match at any depth.
        bool Runnable(string relative) => relative == platform.Executable || relative.EndsWith(".so", StringComparison.Ordinal) || relative.EndsWith(".dylib", StringComparison.Ordinal);
        var entries = new List<ArchiveEntry>();
        switch (platform.Kind)
        {
            case SystemKind.MacOs:
                const string contents = "Wafer.app/Contents/";
                foreach (var (relative, full) in published)
                {
                    // Code in MacOS/, everything else (the licences) among the resources.
                    string place = relative.StartsWith(LicensesFolder + "/", StringComparison.Ordinal) ? "Resources/" : "MacOS/";
                    // So "Wafer" becomes Wafer.app/Contents/MacOS/Wafer, and "licenses/a.txt"
                    // becomes Wafer.app/Contents/Resources/licenses/a.txt.
                    entries.Add(new ArchiveEntry(contents + place + relative, File.ReadAllBytes(full), Runnable(relative)));
                }
                entries.Add(new ArchiveEntry(contents + "Info.plist", Text(PlayerFiles.InfoPlist(version))));
                // The name has to agree with CFBundleIconFile in PlayerFiles.InfoPlist.
                entries.Add(new ArchiveEntry(contents + "Resources/Wafer.icns", icon("icns")));
                entries.Add(new ArchiveEntry("README.txt", Text(PlayerFiles.Notes(version, platform.Kind))));
                break;
            case SystemKind.Windows:
                foreach (var (relative, full) in published)
                    entries.Add(new ArchiveEntry("Wafer/" + relative, File.ReadAllBytes(full), Runnable(relative)));
                entries.Add(new ArchiveEntry("Wafer/README.txt", Text(PlayerFiles.Notes(version, platform.Kind))));
                break;
            default:
                foreach (var (relative, full) in published)
                    entries.Add(new ArchiveEntry("Wafer/" + relative, File.ReadAllBytes(full), Runnable(relative)));
                entries.Add(new ArchiveEntry("Wafer/wafer.desktop", Text(PlayerFiles.DesktopEntry)));
                entries.Add(new ArchiveEntry("Wafer/wafer.png", icon("png")));
                // Marked by hand, since Runnable is asked only about published files and the notes
                // tell the player to run ./add-to-menu.sh.
                entries.Add(new ArchiveEntry("Wafer/add-to-menu.sh", Text(PlayerFiles.AddToMenu), Executable: true));
                entries.Add(new ArchiveEntry("Wafer/README.txt", Text(PlayerFiles.Notes(version, platform.Kind))));
                break;
        }
        return entries;
    }

    /// <summary>The files a player's archive must hold, by system.</summary>
    public static IReadOnlyList<string> Required(Platform platform) => platform.Kind switch
    {
        SystemKind.Windows => ["Wafer/Wafer.exe", "Wafer/raylib.dll", "Wafer/README.txt", "Wafer/licenses/DejaVuSans-LICENSE.txt"],
        SystemKind.MacOs =>
        [
            "Wafer.app/Contents/Info.plist", "Wafer.app/Contents/MacOS/Wafer", "Wafer.app/Contents/MacOS/libraylib.dylib",
            "Wafer.app/Contents/Resources/Wafer.icns", "Wafer.app/Contents/Resources/licenses/DejaVuSans-LICENSE.txt", "README.txt",
        ],
        _ =>
        [
            "Wafer/Wafer", "Wafer/libraylib.so", "Wafer/wafer.desktop", "Wafer/wafer.png", "Wafer/add-to-menu.sh", "Wafer/README.txt",
            "Wafer/licenses/DejaVuSans-LICENSE.txt",
        ],
    };

    /// <summary>Where the game's executable is in the archive.</summary>
    public static string ExecutablePath(Platform platform) => platform.Kind == SystemKind.MacOs
        ? "Wafer.app/Contents/MacOS/Wafer"
        : "Wafer/" + platform.Executable;
}
