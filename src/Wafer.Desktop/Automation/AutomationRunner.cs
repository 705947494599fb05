using Wafer.Engine.Platform;
using Wafer.Engine;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Automation;

/// <summary>
/// Carries out automation commands one after another, between frames. Input goes through the same
/// engine path as a player's (the widget system's driver queues ordinary input events: a click is
/// a press and a release at the node's centre, sent to the root); waits run on real time. "idle"
/// waits until the game is at rest (see <see cref="GameHost.Idle"/>) through a whole frame, and
/// "waitsize" until a frame has been drawn at a window size, so a script waits for what it needs
/// rather than for a guessed time. A command that fails is logged and skipped; nothing here stops
/// the game.
/// </summary>
public sealed class AutomationRunner
{
    /// <summary>How long "waitfor", "idle" and "waitsize" wait before giving up.</summary>
    public const double WaitForTimeout = 15;

    private readonly GameHost _host;
    private readonly Func<string?> _nextLine;
    private readonly Action<string> _echo;
    private AutomationCommand? _current;
    private double _startedAt;
    private int _restfulFrames;

    public AutomationRunner(GameHost host, Func<string?> nextLine, Action<string> echo)
    {
        _host = host;
        _nextLine = nextLine;
        _echo = echo;
    }

    /// <summary>
    /// The frame last drawn (the host sets it): "waitfor" and "click" act only on what the player
    /// has been shown, so a script never clicks ahead of the first picture of a scene.
    /// </summary>
    public DrawList Frame { get; set; } = new();

    /// <summary>The window's size in pixels when the last frame was drawn (the host sets it).</summary>
    public (int Width, int Height) DrawnSize { get; set; }

    /// <summary>Where the window is on the desktop and its size (for dumps).</summary>
    public Func<TreeDump.WindowInfo> Window { get; set; } = () => new TreeDump.WindowInfo(0, 0, 0, 0);

    /// <summary>The store's contents for dumps, when the game offers them.</summary>
    public Func<IReadOnlyDictionary<string, object?>?>? Store { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>A screenshot to save from the frame about to be drawn, or null.</summary>
    public string? PendingScreenshot { get; private set; }

    /// <summary>
    /// Runs commands until one has to wait. <paramref name="now"/> is real seconds. Called once at
    /// the start of each frame, before the game's step.
    /// </summary>
    public void Tick(double now)
    {
        for (int guard = 0; guard < 1000 && !QuitRequested; guard++)
        {
            if (_current == null)
            {
                var line = _nextLine();
                if (line == null) return;
                var cmd = AutomationCommand.Parse(line, out var error);
                if (cmd == null)
                {
                    if (error != null) _host.Log.Error(LogCategory.Automation, $"automation: {error}: {line}");
                    continue;
                }
                _echo("automation: " + cmd.Line);
                _current = cmd;
                _startedAt = now;
                _restfulFrames = 0;
            }
            if (!Step(_current, now)) return;
            _current = null;
        }
    }

    /// <summary>The host saved (or failed to save) the requested screenshot.</summary>
    public void ScreenshotDone(bool ok)
    {
        if (PendingScreenshot == null) return;
        if (!ok) _host.Log.Error(LogCategory.Automation, $"automation: screenshot {PendingScreenshot} failed");
        PendingScreenshot = null;
        if (_current?.Verb == AutomationVerb.Screenshot) _current = null;
    }

    /// <summary>Does (or continues) a command; true once it is finished.</summary>
    private bool Step(AutomationCommand cmd, double now)
    {
        try
        {
            switch (cmd.Verb)
            {
                case AutomationVerb.Click: Click(cmd.Argument); return true;
                case AutomationVerb.Key:
                    _host.Ui.Driver.Press(cmd.Key, cmd.Modifiers);
                    return true;
                case AutomationVerb.Type:
                    _host.Ui.Driver.Type(cmd.Argument);
                    return true;
                case AutomationVerb.Wait: return now - _startedAt >= cmd.Seconds;
                case AutomationVerb.WaitFor:
                    var node = NodeLocator.Find(_host, cmd.Argument);
                    if (node != null && NodeLocator.IsOnScreen(_host, node, Frame)) return true;
                    if (node == null && NodeLocator.FindListItem(_host, cmd.Argument).List != null) return true;
                    if (now - _startedAt < WaitForTimeout) return false;
                    _host.Log.Error(LogCategory.Automation, $"automation: waitfor {cmd.Argument} timed out after {WaitForTimeout} s");
                    return true;
                case AutomationVerb.Idle:
                    // At rest at the start of two frames in a row: the frame between, drawn last, shows it.
                    _restfulFrames = _host.Idle ? _restfulFrames + 1 : 0;
                    if (_restfulFrames >= 2) return true;
                    if (now - _startedAt < WaitForTimeout) return false;
                    _host.Log.Error(LogCategory.Automation, $"automation: idle timed out after {WaitForTimeout} s: {_host.Busy}");
                    return true;
                case AutomationVerb.WaitSize:
                    if (DrawnSize == (cmd.Width, cmd.Height)) return true;
                    if (now - _startedAt < WaitForTimeout) return false;
                    _host.Log.Error(LogCategory.Automation, $"automation: waitsize {cmd.Width} {cmd.Height} timed out after {WaitForTimeout} s: the window is {DrawnSize.Width} x {DrawnSize.Height}");
                    return true;
                case AutomationVerb.Screenshot:
                    // Finished by the host once the frame is drawn (see ScreenshotDone).
                    PendingScreenshot ??= cmd.Argument;
                    return false;
                case AutomationVerb.Dump: Dump(cmd.Argument); return true;
                case AutomationVerb.Quit: QuitRequested = true; return true;
            }
        }
        catch (Exception e)
        {
            _host.Log.Error(LogCategory.Automation, $"automation: {cmd.Line} failed: {e.Message}");
        }
        return true;
    }

    private void Click(string path)
    {
        var node = NodeLocator.Find(_host, path);
        if (node == null && NodeLocator.FindListItem(_host, path) is var (list, index) && list != null)
        {
            // An option of an open drop-down list: scrolled into view and clicked where it is drawn.
            list.ScrollIntoView(index);
            _host.Ui.Driver.ClickAt(list.ItemRect(index).Center);
            return;
        }
        if (node == null)
        {
            _host.Log.Error(LogCategory.Automation, $"automation: click {path}: no such node");
            return;
        }
        if (!NodeLocator.IsOnScreen(_host, node, Frame))
        {
            _host.Log.Error(LogCategory.Automation, $"automation: click {path}: the node is not on screen");
            return;
        }
        _host.Ui.Driver.Click(node);
    }

    private void Dump(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Written beside and moved into place, so a reader never sees half a document.
        var temp = full + ".tmp";
        using (var stream = File.Create(temp))
            TreeDump.Write(stream, _host, Window(), Store?.Invoke());
        File.Move(temp, full, overwrite: true);
    }
}
