using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Screens.Ui.Menu;

/// <summary>
/// Stretches a background picture over the whole view: its height fills the view and its width is
/// widened by the screen's aspect, whatever the window's shape.
/// </summary>
public sealed class ScaleToFitScreen : Component
{
    /// <summary>Half the height of the view in the picture's units (half the reference height by default).</summary>
    public float viewHalfHeight = 360;

    /// <summary>The picture's own size in the same units.</summary>
    public Vector2 spriteSize = new(1280, 720);

    /// <summary>
    /// The scale (2h ÷ H × W ÷ w, 2h ÷ hs): h the view's half-height, W × H the screen in pixels,
    /// w × hs the picture. An empty screen or picture leaves the scale at 1.
    /// </summary>
    public static Vector2 ScaleFor(float viewHalfHeight, float screenWidth, float screenHeight, Vector2 spriteSize)
    {
        if (!(screenWidth > 0) || !(screenHeight > 0) || !(spriteSize.X > 0) || !(spriteSize.Y > 0) || !(viewHalfHeight > 0))
            return Vector2.One;
        return new Vector2(2 * viewHalfHeight / screenHeight * screenWidth / spriteSize.X, 2 * viewHalfHeight / spriteSize.Y);
    }

    protected override void Started() => Fit();

    protected override void Tick() => Fit();

    private void Fit()
    {
        var (w, h) = Host?.Platform.ScreenSize ?? (0, 0);
        float half = viewHalfHeight;
        // On a canvas that follows its narrower side the view is as tall as the canvas says.
        for (var n = Node.Parent; n != null; n = n.Parent)
        {
            if (n.Get<Canvas>() is not { } canvas) continue;
            if ((canvas.FitNarrowerSide || canvas.MinScale > 0) && canvas.ScaleFactorFor(w, h) is > 0 and var s) half = h / s / 2;
            break;
        }
        Node.Rect.Scale = ScaleFor(half, w, h, spriteSize);
    }
}
