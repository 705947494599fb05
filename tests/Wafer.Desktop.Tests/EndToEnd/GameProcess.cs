using System.Diagnostics;
using System.Text;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>The built game started as a process on a display, driven through an automation file.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;

    // The window test classes run side by side and each holds a thread while it waits for its
    // game; the readers of the games' output need threads beside them, without the pool's slow
    // growth keeping the output seconds behind.
    static GameProcess()
    {
        ThreadPool.GetMinThreads(out int workers, out int ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), ports);
    }

    /// <summary>
    /// Also the lock for both buffers, since the stream handlers run on other threads than the
    /// test.
    /// </summary>
    private readonly StringBuilder _output = new();
    private readonly List<string> _terminal = new();

    /// <summary>Starts the game with --verbose, so its log lines can be read from its output.</summary>
    public GameProcess(string? display, string workDir, params string[] extraArgs) : this(display, workDir, true, extraArgs)
    {
    }

    public GameProcess(string? display, string workDir, bool verbose, params string[] extraArgs)
        : this(display, workDir, "dotnet", automation =>
        {
            string[] args = [Path.Combine(AppContext.BaseDirectory, "Wafer.dll"), "--data-dir", Path.Combine(workDir, "data"), "--automation", automation];
            return verbose ? [.. args, "--verbose", .. extraArgs] : [.. args, .. extraArgs];
        }, null)
    {
    }

    /// <summary>
    /// A published build's executable, started as a player starts it: no data folder named (the
    /// system's own is found from <paramref name="environment"/>), only the automation file and
    /// --verbose added.
    /// </summary>
    public static GameProcess Published(string display, string workDir, string executable, IReadOnlyDictionary<string, string?> environment) =>
        new(display, workDir, executable, automation => ["--automation", automation, "--verbose"], environment);

    private GameProcess(string? display, string workDir, string program, Func<string, string[]> args, IReadOnlyDictionary<string, string?>? environment)
    {
        WorkDir = workDir;
        Directory.CreateDirectory(workDir);
        AutomationFile = Path.Combine(workDir, "automation.txt");
        File.WriteAllText(AutomationFile, "");
        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workDir,
        };
        foreach (var a in args(AutomationFile)) psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_output) { _output.AppendLine(e.Data); _terminal.Add(e.Data); } };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_output)
            {
                _terminal.Add(e.Data);
                if (!e.Data.StartsWith("ALSA lib", StringComparison.Ordinal)) _output.AppendLine(e.Data);
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string WorkDir { get; }
    public string AutomationFile { get; }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>
    /// <see cref="Output"/> once it holds <paramref name="text"/>, or when the wait is over: the
    /// output is read as it comes, a little behind what the game has done.
    /// </summary>
    public string OutputWith(string text, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!Output.Contains(text, StringComparison.Ordinal) && DateTime.UtcNow < deadline && !_process.HasExited) Thread.Sleep(20);
        if (_process.HasExited) _process.WaitForExit();
        return Output;
    }

    /// <summary>Every line the process printed on either stream, in arrival order, the sound library's too.</summary>
    public IReadOnlyList<string> TerminalLines
    {
        get { lock (_output) return _terminal.ToList(); }
    }

    /// <summary>
    /// The closing newline keeps the next call's first command on its own line. The encoding writes
    /// no byte order mark, which would otherwise land before the first command in the empty file.
    /// </summary>
    public void Send(params string[] lines) => File.AppendAllText(AutomationFile, string.Join("\n", lines) + "\n", new UTF8Encoding(false));

    /// <summary>Waits for a file the game writes (a dump or a screenshot) to appear.</summary>
    public string WaitForFile(string name, double seconds = 20)
    {
        var path = Path.Combine(WorkDir, name);
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline && !File.Exists(path))
        {
            if (_process.HasExited) break;
            Thread.Sleep(20);
        }
        if (File.Exists(path)) return path;
        string ended = "";
        if (_process.HasExited)
        {
            // The rest of what it printed, to the end of its streams.
            _process.WaitForExit();
            ended = $" (it ended with exit code {_process.ExitCode})";
        }
        Assert.Fail($"the game did not write {name}{ended}. Output:\n{Output}");
        return path;
    }

    public int WaitForExit(double seconds = 20)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            _process.Kill();
            Assert.Fail($"the game did not exit. Output:\n{Output}");
        }
        // The timed overload can return before the redirected streams are drained; this one waits
        // for their end, so Output is complete afterwards.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill();
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
