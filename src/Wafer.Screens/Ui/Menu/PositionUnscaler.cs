using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;

namespace Wafer.Screens.Ui.Menu;

/// <summary>
/// Turns screen pixels back into the reference units the panels are laid out in, so that a panel
/// can be sized and placed the same way on any screen. Sits on the canvas node.
/// </summary>
public sealed class PositionUnscaler : Component
{
    public static PositionUnscaler Instance => GameContext.Current.Scene.Need<PositionUnscaler>();

    /// <summary>The canvas whose scaling is undone; the one on this node when not set.</summary>
    public Canvas? canvasScaler;

    public Vector2 canvasReferenceResolution = new(1280, 720);

    /// <summary>The screen size in reference units.</summary>
    public Vector2 unscaledResolution = new(1280, 720);

    /// <summary>Pixels per reference unit, as last computed.</summary>
    public float scaleRatio = 1f;

    /// <summary>
    /// The canvas scale: a blend of width ÷ reference width and height ÷ reference height by the
    /// match value, which is held to 0..1. An empty screen or reference gives 1, so nothing divides by 0.
    /// </summary>
    public static float ScaleFor(Vector2 referenceResolution, float screenWidth, float screenHeight, float match)
    {
        if (!(referenceResolution.X > 0) || !(referenceResolution.Y > 0) || !(screenWidth > 0) || !(screenHeight > 0))
            return 1f;
        float m = float.IsNaN(match) ? 0f : Math.Clamp(match, 0f, 1f);
        float a = screenWidth / referenceResolution.X;
        float b = screenHeight / referenceResolution.Y;
        return a + (b - a) * m;
    }

    /// <summary>The current scale, computed afresh from the canvas and the screen.</summary>
    public float CurrentScale
    {
        get
        {
            var (w, h) = Host?.Platform.ScreenSize ?? (0, 0);
            // A canvas that follows its narrower side or has a floor knows its own scale.
            if (canvasScaler is { } c && (c.FitNarrowerSide || c.MinScale > 0) && c.ScaleFactorFor(w, h) is > 0 and var own) return own;
            return ScaleFor(canvasScaler?.DesignSize ?? canvasReferenceResolution, w, h,
                canvasScaler?.HeightWeight ?? 0.5f);
        }
    }

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        canvasScaler ??= Get<Canvas>();
        if (canvasScaler != null) canvasReferenceResolution = canvasScaler.DesignSize;
        Refresh();
    }

    // The window can be resized; keep the unscaled size current (no allocation).
    protected override void Tick() => Refresh();

    private void Refresh()
    {
        float s = CurrentScale;
        var (w, h) = Host?.Platform.ScreenSize ?? (0, 0);
        scaleRatio = s;
        if (w > 0 && h > 0) unscaledResolution = new Vector2(w / s, h / s);
    }

    /// <summary>The vector with x, y and z each divided by the current scale.</summary>
    public Vector3 UnscaleVector3(Vector3 v) => v / CurrentScale;

    /// <summary>The rectangle with x and y divided by the current scale; width and height stay as they are.</summary>
    public Rect UnscaleRect(Rect r)
    {
        float s = CurrentScale;
        return new Rect(r.X / s, r.Y / s, r.Width, r.Height);
    }

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
    }
}
