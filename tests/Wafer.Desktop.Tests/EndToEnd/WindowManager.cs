using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>
/// Does what a window manager does to the game's window: finds it, sizes and moves it, and when the
/// close button is pressed sends it a WM_PROTOCOLS client message carrying WM_DELETE_WINDOW, through
/// the X server.
/// </summary>
internal static unsafe class WindowManager
{
    private const int ClientMessage = 33;

    /// <summary>The game's window, once the game has drawn a frame it can be told apart by.</summary>
    public static ulong WaitForWindow(string display, GameProcess game)
    {
        game.Send($"dump {Path.Combine(game.WorkDir, "started.json")}");
        game.WaitForFile("started.json", 60);
        return FindWindow(display, game.Id);
    }

    /// <summary>Gives the window a size and puts it in the top-left corner, as a player dragging its edges would.</summary>
    public static void Resize(string display, ulong window, int width, int height)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new object[] { "windowsize", window, width, height, "windowmove", window, 0, 0 })
            psi.ArgumentList.Add(Convert.ToString(a, CultureInfo.InvariantCulture)!);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        Assert.True(p.WaitForExit(5000), "xdotool hung");
        Assert.Equal(0, p.ExitCode);
    }

    public static void RequestClose(string display, int pid)
    {
        ulong window = FindWindow(display, pid);
        nint dpy = XOpenDisplay(display);
        if (dpy == 0) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            var ev = stackalloc long[24];
            for (int i = 0; i < 24; i++) ev[i] = 0;
            // XClientMessageEvent on LP64: type, serial, send_event, display, window, message_type, format, data.l[5].
            ((int*)ev)[0] = ClientMessage;
            ev[2] = 1;
            ev[3] = dpy;
            ev[4] = (long)window;
            ev[5] = (long)XInternAtom(dpy, "WM_PROTOCOLS", false);
            ((int*)ev)[12] = 32;
            ev[7] = (long)XInternAtom(dpy, "WM_DELETE_WINDOW", false);
            ev[8] = 0;
            if (XSendEvent(dpy, window, false, 0, ev) == 0) throw new InvalidOperationException("XSendEvent failed");
            XFlush(dpy);
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    /// <summary>The visible window of a process, found by its _NET_WM_PID.</summary>
    public static ulong FindWindow(string display, int pid)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "search", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        if (first == null || !ulong.TryParse(first, out ulong id)) throw new InvalidOperationException($"no window for process {pid}");
        return id;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(nint display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, ulong window, bool propagate, long mask, long* ev);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);
}
