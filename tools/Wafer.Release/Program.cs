/*
 * Runs the release from the command line: Main reads the options, finds the repository, draws the
 * icons, publishes unless told not to, and packages every chosen system in parallel. The order
 * matters, because publishing is given the wafer.ico written just before, and Package reads what
 * PublishAll left in PublishFolder. The exit code is 0 when every archive passed its checks, 1
 * when a system has problems, and 2 when Fail stopped the run early.
 */
using System.Diagnostics;
using System.Globalization;
using Wafer.Screens.Scenes;

namespace Wafer.Release;

/// <summary>
/// Builds what a player downloads: for each system the game published self-contained (no .NET
/// needed), arranged as that system expects (a folder with Wafer.exe, a Wafer.app bundle, a folder
/// with a menu entry), archived, and read back to check.
/// </summary>
public static class Program
{
    /// <summary>
    /// Goes to standard output for --help and to standard error after a failure. The system names
    /// are a hand-kept copy of those in Platform.All.
    /// </summary>
    private const string Usage =
        "Usage: dotnet run --project tools/Wafer.Release -- [options]\n" +
        "  --rid RID        only this system (win-x64, osx-arm64, osx-x64, linux-x64); may be given more than once\n" +
        "  --out DIR        where the archives go (default artifacts/release)\n" +
        "  --no-publish     archive what an earlier run published\n" +
        "  --help";

    public static int Main(string[] args)
    {
        var platforms = new List<Platform>();
        string? outDir = null;
        bool publish = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard requires a value to follow: a final --rid falls through to the default
                // case and is reported as an unknown option.
                case "--rid" when i + 1 < args.Length:
                    // The increment steps over the value, so args[i] in the message below is the
                    // name that was not recognised.
                    var p = Platform.Named(args[++i]);
                    if (p == null) return Fail($"unknown system '{args[i]}'");
                    platforms.Add(p);
                    break;
                case "--out" when i + 1 < args.Length:
                    // A given folder is resolved against the current folder, whereas the default
                    // further down lies under the repository root.
                    outDir = Path.GetFullPath(args[++i]);
                    break;
                case "--no-publish":
                    publish = false;
                    break;
                case "--help":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    return Fail($"unknown option '{args[i]}'");
            }
        }
        if (platforms.Count == 0) platforms.AddRange(Platform.All);
        string? root = RepositoryRoot();
        if (root == null) return Fail("run this inside the repository (no Wafer.slnx above the current folder)");
        outDir ??= Path.Combine(root, "artifacts", "release");
        string version = MainMenuScene.Version;

        var clock = Stopwatch.StartNew();
        string icons = Path.Combine(outDir, "icons");
        Directory.CreateDirectory(icons);
        // Each key is both the extension of the file written to the icons folder and the name
        // Layout.For asks for, so a renamed key would make the lookup in Package throw. Layout
        // asks only for png and icns; the ico is used from disk by the publish step.
        var iconFiles = new Dictionary<string, byte[]>
        {
            ["png"] = IconFiles.Png(256),
            ["ico"] = IconFiles.Ico(),
            ["icns"] = IconFiles.Icns(),
        };
        foreach (var (kind, bytes) in iconFiles) File.WriteAllBytes(Path.Combine(icons, "wafer." + kind), bytes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"release: icons drawn ({clock.Elapsed.TotalSeconds:F1} s)"));

        if (publish)
        {
            var step = Stopwatch.StartNew();
            if (!PublishAll(root, platforms, outDir, Path.Combine(icons, "wafer.ico"))) return Fail("publishing failed");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"release: published for {platforms.Count} systems ({step.Elapsed.TotalSeconds:F1} s)"));
        }

        var archiving = Stopwatch.StartNew();
        // Each parallel call writes only its own slot, so no lock is needed and the rows print in
        // the order of the platforms, whichever finishes first.
        var results = new (string Row, List<string> Problems)[platforms.Count];
        Parallel.For(0, platforms.Count, i => results[i] = Package(platforms[i], outDir, version, iconFiles));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"release: archived and checked ({archiving.Elapsed.TotalSeconds:F1} s)"));
        Console.WriteLine($"release: Wafer {version} in {outDir}");
        foreach (var (row, problems) in results)
        {
            Console.WriteLine("  " + row);
            foreach (var problem in problems) Console.Error.WriteLine($"release: {problem}");
        }
        return results.All(r => r.Problems.Count == 0) ? 0 : 1;
    }

    /// <summary>
    /// Shared by PublishAll and Package, which is how --no-publish finds an earlier run's output,
    /// for example artifacts/release/publish/linux-x64.
    /// </summary>
    private static string PublishFolder(string outDir, Platform platform) => Path.Combine(outDir, "publish", platform.Rid);

    /// <summary>Arranges, archives and checks one system's build; a table row and what is wrong with it.</summary>
    private static (string Row, List<string> Problems) Package(Platform platform, string outDir, string version, Dictionary<string, byte[]> icons)
    {
        string published = PublishFolder(outDir, platform);
        // A missing build becomes a problem line rather than an exception, so the other systems
        // are still packaged and the run ends with 1.
        if (!File.Exists(Path.Combine(published, platform.Executable)))
            return ($"{platform.Rid}: nothing published", [$"{platform.Rid}: nothing is published in {published}"]);
        string archive = Path.Combine(outDir, platform.ArchiveName(version));
        var entries = Layout.For(platform, published, version, kind => icons[kind]);
        Archives.Write(archive, entries);
        // Checks is given the archive's path, so this has to come after the write.
        var problems = Checks.Problems(platform, archive, version).Select(p => $"{platform.Rid}: {p}").ToList();
        long bytes = new FileInfo(archive).Length;
        // The cast picks the long form of Sum; the int form throws once the total passes
        // 2,147,483,647 bytes.
        long unpacked = entries.Sum(e => (long)e.Data.Length);
        // Megabytes are millions of bytes here, so 12,345,678 bytes print as 12.3 MB.
        return (string.Create(CultureInfo.InvariantCulture,
            $"{Path.GetFileName(archive),-32} {bytes / 1e6,6:F1} MB ({unpacked / 1e6:F1} MB unpacked, {entries.Count} files){(problems.Count > 0 ? "  FAILED" : "")}"), problems);
    }

    /// <summary>
    /// One restore for every system and one build of the game's libraries (the same for all of
    /// them), then the systems' publishes side by side, each into its own folders.
    /// </summary>
    private static bool PublishAll(string root, IReadOnlyList<Platform> platforms, string outDir, string icon)
    {
        string project = Path.Combine(root, "src", "Wafer.Desktop", "Wafer.Desktop.csproj");
        string libraries = Path.Combine(root, "src", "Wafer.Game", "Wafer.Game.csproj");
        // Has to come first, since every later step passes --no-restore.
        if (!Dotnet("restore", project, "-p:PlayerBuild=true")) return false;
        // Built once before the parallel part: the publishes pass --no-dependencies, so they use
        // these outputs instead of each building the same libraries into the same folders at once.
        if (!Dotnet("build", libraries, "-c", "Release", "-p:PlayerBuild=true", "--no-restore")) return false;
        var publishes = platforms.Select(platform => Task.Run(() =>
        {
            string output = PublishFolder(outDir, platform);
            // Publishing does not clear its output folder, and Layout.For archives nearly
            // everything it finds there, so a file left from an earlier run would end up in the
            // player's archive.
            if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
            return Dotnet("publish", project, "-c", "Release", "-r", platform.Rid, "-p:PlayerBuild=true", $"-p:PlayerIcon={icon}",
                "--no-restore", "--no-dependencies", "-o", output);
        })).ToArray();
        // Waits for all of them even when one fails, so every failing system gets to print its
        // output.
        Task.WaitAll(publishes);
        return publishes.All(t => t.Result);
    }

    /// <summary>Runs the SDK; its output is shown only when it fails.</summary>
    private static bool Dotnet(params string[] args)
    {
        // Redirecting the streams requires UseShellExecute to be false.
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList quotes each argument itself, so a path with spaces stays one argument.
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--nologo");
        using var process = Process.Start(psi)!;
        // Both streams are drained while the process runs; if one were left unread, its pipe could
        // fill, the child would block on writing and WaitForExit would never return.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode == 0) return true;
        Console.Error.WriteLine($"release: dotnet {string.Join(' ', args)} failed:");
        Console.Error.WriteLine(stdout.Result);
        Console.Error.WriteLine(stderr.Result);
        return false;
    }

    /// <summary>
    /// Climbs from the current folder, not from the tool's own location, to the nearest folder
    /// holding Wafer.slnx; null once the top of the drive is passed.
    /// </summary>
    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Wafer.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>
    /// Returns the exit code so that Main can report and leave in one statement.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine($"release: {message}");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
