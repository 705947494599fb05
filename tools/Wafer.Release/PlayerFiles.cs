/*
 * Holds the texts that Layout.For puts into the archives, as constants or as templates filled with
 * the version and the system. Notes builds the README from three private helpers that each choose
 * wording by SystemKind, with Linux as the fallback arm. The texts name files and folders that
 * Layout and Platform decide, so renaming one there means changing it here. Line endings are left
 * to Layout, which converts them for each system.
 */
namespace Wafer.Release;

/// <summary>The small texts an archive carries beside the game: the macOS bundle's description, Linux's menu entry, the player's notes.</summary>
public static class PlayerFiles
{
    /// <summary>
    /// macOS tells apps apart by this identifier, so a changed value makes the game a different app
    /// to the system.
    /// </summary>
    public const string BundleIdentifier = "game.wafer.desktop";

    /// <summary>
    /// The version goes into the XML as it stands, so it must hold no &amp; or &lt;.
    /// CFBundleExecutable has to equal Platform.Executable for macOS, and the icon name Wafer is
    /// looked up as Resources/Wafer.icns. The closing quotes set the indentation that is stripped,
    /// which leaves the XML declaration at the very start, where XML requires it.
    /// </summary>
    public static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key>
          <string>Wafer</string>
          <key>CFBundleDisplayName</key>
          <string>Wafer</string>
          <key>CFBundleIdentifier</key>
          <string>{BundleIdentifier}</string>
          <key>CFBundleExecutable</key>
          <string>Wafer</string>
          <key>CFBundleIconFile</key>
          <string>Wafer</string>
          <key>CFBundlePackageType</key>
          <string>APPL</string>
          <key>CFBundleInfoDictionaryVersion</key>
          <string>6.0</string>
          <key>CFBundleShortVersionString</key>
          <string>{version}</string>
          <key>CFBundleVersion</key>
          <string>{version}</string>
          <key>LSMinimumSystemVersion</key>
          <string>14.0</string>
          <key>LSApplicationCategoryType</key>
          <string>public.app-category.simulation-games</string>
          <key>NSHighResolutionCapable</key>
          <true/>
        </dict>
        </plist>

        """;

    /// <summary>
    /// The Exec line here serves only until add-to-menu.sh runs: the script drops it with grep and
    /// appends one with the quoted full path. Appending at the end works because [Desktop Entry] is
    /// the only group, so keep it the only one. Icon=wafer is a theme name, found through the
    /// wafer.png that the script copies into the 256x256 icon folder, which is why Program draws
    /// that image at 256 pixels.
    /// </summary>
    public const string DesktopEntry = """
        [Desktop Entry]
        Type=Application
        Name=Wafer
        Comment=Found a company that designs, makes and sells CPUs
        Comment[ru]=Основайте компанию, которая разрабатывает, производит и продаёт процессоры
        Exec=Wafer
        Icon=wafer
        Terminal=false
        StartupWMClass=Wafer
        Categories=Game;Simulation;

        """;

    /// <summary>Puts the game in the desktop's applications menu, started from wherever it was unpacked.</summary>
    public const string AddToMenu = """
        #!/bin/sh
        # Puts Wafer in the desktop's applications menu, started from this folder (run it again after moving the folder).
        set -e
        here=$(cd "$(dirname "$0")" && pwd)
        share="${XDG_DATA_HOME:-$HOME/.local/share}"
        mkdir -p "$share/applications" "$share/icons/hicolor/256x256/apps"
        cp "$here/wafer.png" "$share/icons/hicolor/256x256/apps/wafer.png"
        # The menu entry's command line quotes the path; inside the quotes \ " ` and $ are escaped.
        quoted=$(printf '%s' "$here/Wafer" | sed 's/[\\"`$]/\\\\&/g')
        grep -v '^Exec=' "$here/wafer.desktop" > "$share/applications/wafer.desktop"
        printf 'Exec="%s"\n' "$quoted" >> "$share/applications/wafer.desktop"
        echo "Wafer is in the applications menu now, started from $here"

        """;

    /// <summary>
    /// Start returns several lines with their indentation already stripped and no final line break,
    /// so the blank line after it comes from this template.
    /// </summary>
    public static string Notes(string version, SystemKind kind) => $"""
        Wafer {version}

        A business simulation: found a company that designs desktop CPUs, research better technology,
        build factories and sell on a market shared with two rivals.

        {Start(kind)}

        The save and the settings are kept in {SaveFolder(kind)}
        (start the game with --data-dir FOLDER to keep them elsewhere). Only one copy of the game
        runs on one data folder at a time: a second one says so and saves nothing.

        The game's typeface is DejaVu Sans; its licence is in {LicencePlace(kind)}.

        """;

    /// <summary>
    /// The file names in these steps must match the archive: Wafer.exe, Wafer.app, ./Wafer and
    /// ./add-to-menu.sh.
    /// </summary>
    private static string Start(SystemKind kind) => kind switch
    {
        SystemKind.Windows => """
            To play: unpack the whole folder anywhere and double-click Wafer.exe. The build is not signed,
            so the first start may show "Windows protected your PC": click "More info", then "Run anyway".
            """,
        SystemKind.MacOs => """
            To play: move Wafer.app to Applications (or anywhere) and open it. The build is not signed
            with an Apple developer certificate, so the first start is refused: Control-click Wafer.app,
            choose Open and confirm (on macOS 15 and later: open it once, then System Settings, Privacy &
            Security, "Open Anyway"). If macOS calls the app damaged, run in Terminal:
                xattr -dr com.apple.quarantine /Applications/Wafer.app
            """,
        _ => """
            To play: unpack the folder anywhere and run ./Wafer (or double-click it). It needs a desktop
            with X11 or Wayland (XWayland) and OpenGL 3.3. To put the game in the applications menu, run
            ./add-to-menu.sh once.
            """,
    };

    /// <summary>
    /// Wording for the reader only: %APPDATA% and $XDG_DATA_HOME are printed literally and nothing
    /// here expands them. It has to be kept in step with the folder the game really uses.
    /// </summary>
    private static string SaveFolder(SystemKind kind) => kind switch
    {
        SystemKind.Windows => @"%APPDATA%\Wafer",
        SystemKind.MacOs => "~/Library/Application Support/Wafer",
        _ => "~/.local/share/wafer ($XDG_DATA_HOME/wafer when that is set)",
    };

    /// <summary>
    /// Follows Layout.For, which moves the licences into the bundle's Resources on macOS and
    /// otherwise leaves them in a folder beside README.txt.
    /// </summary>
    private static string LicencePlace(SystemKind kind) =>
        kind == SystemKind.MacOs ? "Wafer.app/Contents/Resources/licenses" : "the licenses folder";
}
