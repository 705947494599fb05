namespace Wafer.Desktop.Hosting;

/// <summary>A rectangle on the desktop in window units: a window's inside, or a display.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>The area this and <paramref name="other"/> share (0 when they only touch or miss).</summary>
    public long Overlap(ScreenRect other)
    {
        long w = Math.Min(Right, other.Right) - (long)Math.Max(X, other.X);
        long h = Math.Min(Bottom, other.Bottom) - (long)Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>Where a remembered window opens on the displays there are now.</summary>
public static class WindowPlacement
{
    /// <summary>
    /// The display the window shares most with keeps it: the size is raised to the minimum and cut to
    /// the display, then the window is moved just far enough to lie wholly on it. A window on no
    /// display (one unplugged since, or a position from nowhere) opens centred on the first display.
    /// With no display known the saved rectangle stands, raised to the minimum.
    /// </summary>
    public static ScreenRect Place(ScreenRect saved, ReadOnlySpan<ScreenRect> displays)
    {
        if (displays.Length == 0)
            return saved with { Width = Math.Max(saved.Width, WindowSizing.MinWidth), Height = Math.Max(saved.Height, WindowSizing.MinHeight) };
        int home = -1;
        long best = 0;
        for (int i = 0; i < displays.Length; i++)
        {
            long shared = saved.Overlap(displays[i]);
            if (shared > best) (home, best) = (i, shared);
        }
        var display = displays[Math.Max(home, 0)];
        var (minW, minH) = WindowSizing.Minimum(display.Width, display.Height);
        int w = Math.Clamp(saved.Width, minW, Math.Max(minW, display.Width));
        int h = Math.Clamp(saved.Height, minH, Math.Max(minH, display.Height));
        if (home < 0) return new ScreenRect(display.X + (display.Width - w) / 2, display.Y + (display.Height - h) / 2, w, h);
        int x = Math.Clamp(saved.X, display.X, display.Right - w);
        int y = Math.Clamp(saved.Y, display.Y, display.Bottom - h);
        return new ScreenRect(x, y, w, h);
    }
}
