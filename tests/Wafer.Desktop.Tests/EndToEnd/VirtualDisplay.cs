using System.Diagnostics;
using System.Net.Sockets;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>
/// An Xvfb server of its own for the window tests, on a free display number, started once for
/// the test class and stopped after it.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    public VirtualDisplay() : this(1280, 720)
    {
    }

    /// <summary>A server whose screen is this many pixels (windows larger than the screen are cut).</summary>
    internal VirtualDisplay(int width, int height)
    {
        if (!Available) return;
        for (int n = 97; n < 140; n++)
        {
            if (InUse(n)) continue;
            var psi = new ProcessStartInfo(Find("Xvfb")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{width}x{height}x24"), "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            // No reset when the last client leaves: the readiness probe below is a client, and a server
            // resetting as it goes refuses the game that connects next.
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // A killed server's socket file stays behind, and another test run may start a server on the
            // same number at the same moment: the display is ours once its lock names our server and
            // its socket takes a connection.
            while (DateTime.UtcNow < deadline && !p.HasExited && !(Accepts(n) && LockOwner(n) == p.Id)) Thread.Sleep(50);
            if (!p.HasExited && Accepts(n) && LockOwner(n) == p.Id)
            {
                _server = p;
                Display = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
    }

    /// <summary>
    /// A display number is taken while its lock file names a live server. A server that was killed
    /// leaves its lock and socket behind; Xvfb clears such leftovers itself when it starts.
    /// </summary>
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}") && !OperatingSystem.IsLinux();
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static int LockOwner(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }

    private static bool Accepts(int n)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>The DISPLAY value to use, or null when no server could be started.</summary>
    public string? Display { get; }

    /// <summary>Xvfb and xdotool are installed.</summary>
    public static bool Available => Find("Xvfb") != null && Find("xdotool") != null;

    /// <summary>CI sets this: without a display server the window tests fail instead of being skipped.</summary>
    public static bool Required => Environment.GetEnvironmentVariable("WAFER_REQUIRE_DISPLAY") == "1";

    public static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_server == null) return;
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}

/// <summary>A display as large as a 4K monitor, for the tests that walk window sizes up to 3840 x 2160.</summary>
public sealed class LargeVirtualDisplay : IDisposable
{
    public VirtualDisplay Server { get; } = new(3840, 2160);

    public void Dispose() => Server.Dispose();
}

/// <summary>A test that needs a virtual display: skipped where Xvfb is missing, unless CI requires it.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the window tests run under Xvfb on Linux";
        else if (!VirtualDisplay.Available && !VirtualDisplay.Required) Skip = "Xvfb or xdotool is not installed";
    }
}
