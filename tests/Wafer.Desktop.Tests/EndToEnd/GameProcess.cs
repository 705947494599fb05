/*
 * Runs the built game as a child process for the end-to-end tests and talks to it through files
 * and its output streams. The constructor starts it with an automation file in the work directory.
 * Send appends commands to that file, and WaitForFile polls for what the game writes in answer.
 * Meanwhile two background readers collect the printed lines, which the failure messages quote.
 */
using System.Diagnostics;
using System.Text;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>The built game started as a process on a display, driven through an automation file.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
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
    {
        WorkDir = workDir;
        Directory.CreateDirectory(workDir);
        AutomationFile = Path.Combine(workDir, "automation.txt");
        // Emptied at each start, so a second run in the same work directory does not find the
        // first run's commands.
        File.WriteAllText(AutomationFile, "");
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workDir,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wafer.dll"));
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Path.Combine(workDir, "data"));
        psi.ArgumentList.Add("--automation");
        psi.ArgumentList.Add(AutomationFile);
        if (verbose) psi.ArgumentList.Add("--verbose");
        foreach (var a in extraArgs) psi.ArgumentList.Add(a);
        // With this gone, the display argument alone decides which display variable the game sees.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_output) { _output.AppendLine(e.Data); _terminal.Add(e.Data); } };
        _process.ErrorDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, not an empty line.
            if (e.Data == null) return;
            lock (_output)
            {
                _terminal.Add(e.Data);
                // Sound library lines stay out of Output but are kept in TerminalLines.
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
            // An exited game ends the wait early; the check below still accepts a file written
            // just before the exit.
            if (_process.HasExited) break;
            Thread.Sleep(20);
        }
        Assert.True(File.Exists(path), $"the game did not write {name}. Output:\n{Output}");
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
