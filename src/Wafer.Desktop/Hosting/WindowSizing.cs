namespace Wafer.Desktop.Hosting;

/// <summary>The window's first size: the reference 1280 x 720, or 80 % of a monitor too small for it.</summary>
public static class WindowSizing
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinWidth = 960, MinHeight = 540;

    public static (int Width, int Height) Initial(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (DefaultWidth, DefaultHeight);
        if (monitorWidth >= DefaultWidth && monitorHeight >= DefaultHeight) return (DefaultWidth, DefaultHeight);
        // Keep the 16:9 shape and take 80 % of the side that limits it.
        float scale = MathF.Min(monitorWidth * 0.8f / DefaultWidth, monitorHeight * 0.8f / DefaultHeight);
        return ((int)MathF.Round(DefaultWidth * scale), (int)MathF.Round(DefaultHeight * scale));
    }

    /// <summary>The smallest size the window may be dragged to; never more than the monitor holds.</summary>
    public static (int Width, int Height) Minimum(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (MinWidth, MinHeight);
        return (Math.Min(MinWidth, monitorWidth), Math.Min(MinHeight, monitorHeight));
    }
}
