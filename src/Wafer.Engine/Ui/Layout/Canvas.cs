using System.Numerics;
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Ui;

/// <summary>
/// The root of a widget tree. Its children are laid out in reference units on a rectangle that
/// covers the screen; the scale factor blends the width and height ratios of the screen to the
/// reference resolution.
/// </summary>
public sealed class Canvas : Component
{
    private float _match = 0.5f;

    public Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>Canvases with a higher order are drawn in front.</summary>
    public int SortOrder;

    /// <summary>0 follows the width, 1 the height, anything between blends them (clamped to 0..1).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsNaN(value) ? 0.5f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Screen pixels per reference unit for a screen of this size (0 for an empty screen).</summary>
    public float ScaleFactorFor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 0;
        float refW = ReferenceResolution.X > 0 ? ReferenceResolution.X : 1280;
        float refH = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : 720;
        float a = screenWidth / refW, b = screenHeight / refH;
        return a + (b - a) * _match;
    }
}
