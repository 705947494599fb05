/*
 * Checks how the data folder is chosen, created and given up, and how save errors are sorted into
 * kinds. ResolvePath is tested with a fake environment, operating system and system folder lookup,
 * so each system's rules run on any machine; Resolve is tested against real temporary folders.
 * When no folder can be used, Resolve returns null, hands back the unusable path and logs one
 * line.
 */
using Wafer.Engine.Storage;

namespace Wafer.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// Made absolute because relative values of HOME and XDG_DATA_HOME are passed over; these paths
    /// are only compared as text.
    /// </summary>
    private static readonly string Root = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "wafer-df"));
    private static readonly string Home = Path.Combine(Root, "home");

    /// <summary>
    /// For a name not in the list, FirstOrDefault gives a default tuple whose Value is null, which
    /// reads as an unset variable.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// Knows only ApplicationData; any other folder comes back empty, as .NET reports one that does
    /// not exist.
    /// </summary>
    private static string SystemFolder(Environment.SpecialFolder folder) =>
        folder == Environment.SpecialFolder.ApplicationData ? Path.Combine(Root, "roaming") : "";

    [Fact]
    public void Option_wins_over_variable_and_variable_over_system_place()
    {
        var env = Env(("WAFER_DATA_DIR", Path.Combine(Root, "env")), ("HOME", Home));
        Assert.Equal(Path.Combine(Root, "arg"), DataFolder.ResolvePath(["--x", "--data-dir", Path.Combine(Root, "arg")], env, HostOs.Linux, SystemFolder));
        Assert.Equal(Path.Combine(Root, "eq"), DataFolder.ResolvePath(["--data-dir=" + Path.Combine(Root, "eq")], env, HostOs.Windows, SystemFolder));
        // The option is the last argument and has no value, so it counts as absent and the
        // variable decides.
        Assert.Equal(Path.Combine(Root, "env"), DataFolder.ResolvePath(["--data-dir"], env, HostOs.Linux, SystemFolder));
        Assert.Equal(Path.Combine(Home, ".local", "share", "wafer"), DataFolder.ResolvePath([], Env(("HOME", Home)), HostOs.Linux, SystemFolder));
    }

    [Fact]
    public void System_places_per_os()
    {
        var env = Env(("HOME", Home), ("XDG_DATA_HOME", Path.Combine(Root, "xdg")));
        Assert.Equal(Path.Combine(Root, "xdg", "wafer"), DataFolder.ResolvePath([], env, HostOs.Linux, SystemFolder));
        // A relative XDG_DATA_HOME is ignored and the default below HOME is used instead.
        Assert.Equal(Path.Combine(Home, ".local", "share", "wafer"),
            DataFolder.ResolvePath([], Env(("HOME", Home), ("XDG_DATA_HOME", "relative/dir")), HostOs.Linux, SystemFolder));
        // The same environment still holds HOME and XDG_DATA_HOME, which shows that neither
        // affects the Windows result.
        Assert.Equal(Path.Combine(Root, "roaming", "Wafer"), DataFolder.ResolvePath([], env, HostOs.Windows, SystemFolder));
        Assert.Equal(Path.Combine(Home, "Library", "Application Support", "Wafer"), DataFolder.ResolvePath([], env, HostOs.MacOs, SystemFolder));
    }

    [Fact]
    public void Resolve_creates_the_folder()
    {
        using var dir = new TempFolder();
        // Two missing levels, so the parent has to be created too.
        string target = Path.Combine(dir.Path, "a", "b");
        Assert.Equal(target, DataFolder.Resolve(["--data-dir", target], _ => null));
        Assert.True(Directory.Exists(target));
    }

    [Fact]
    public void A_folder_that_cannot_be_found_or_made_turns_saving_off_without_throwing()
    {
        using var dir = new TempFolder();
        // An ordinary file: neither a folder of the same name nor one below it can be created.
        File.WriteAllText(dir.File("file"), "");
        static string Refusing(Environment.SpecialFolder f) => throw new UnauthorizedAccessException("Access to the path '/nonexistent' is denied.");
        // The first two cases have no usable home, because the lookup throws or HOME is relative,
        // and report "~". The next two run into the file, and the last has a NUL character in its
        // path.
        var cases = new (string[] Args, Func<string, string?> Env, Func<Environment.SpecialFolder, string> System, string Unusable, string Logged)[]
        {
            ([], Env(), Refusing, "~", "no home folder"),
            ([], Env(("HOME", "relative")), _ => "", "~", "no home folder"),
            (["--data-dir", dir.File("file")], Env(), SystemFolder, dir.File("file"), "cannot be created"),
            (["--data-dir", Path.Combine(dir.File("file"), "below")], Env(), SystemFolder, Path.Combine(dir.File("file"), "below"), "cannot be created"),
            (["--data-dir", "bad\0name"], Env(), SystemFolder, "bad\0name", "not a usable path"),
        };
        foreach (var c in cases)
        {
            var log = new Platform.DebugLog();
            Assert.Null(DataFolder.Resolve(c.Args, c.Env, out string? unusable, log, HostOs.Linux, c.System));
            Assert.Equal(c.Unusable, unusable);
            // Assert.Single also returns the line, so this checks both that there is just one and
            // what it says.
            Assert.Contains(c.Logged, Assert.Single(log.Lines));
        }
    }
}

public class SaveProblemTests
{
    [Fact]
    public void Failures_are_told_apart_by_what_the_system_says()
    {
        // The second constructor argument becomes the exception's HResult. Unix and Windows codes
        // are both listed without a check of the running system, so each must be recognised
        // everywhere. The unchecked cast is needed because 0x80070070 is larger than int.MaxValue.
        var cases = new (Exception Error, SaveProblemKind Kind)[]
        {
            (new IOException("No space left on device", 28), SaveProblemKind.NoSpace),
            (new IOException("Disk quota exceeded", 122), SaveProblemKind.NoSpace),
            (new IOException("There is not enough space on the disk.", unchecked((int)0x80070070)), SaveProblemKind.NoSpace),
            (new IOException("Read-only file system", 30), SaveProblemKind.ReadOnly),
            (new UnauthorizedAccessException("Access to the path is denied."), SaveProblemKind.Denied),
            (new IOException("Is a directory", 21), SaveProblemKind.Other),
        };
        foreach (var (error, kind) in cases) Assert.Equal(kind, SaveProblem.Of(error).Kind);
    }
}
