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

    public Vector2 DesignSize = new(1280, 720);

    /// <summary>Canvases with a higher order are drawn in front.</summary>
    public int SortOrder;

    /// <summary>0 follows the width, 1 the height, anything between blends them (clamped to 0..1).</summary>
    public float HeightWeight
    {
        get => _match;
        set => _match = float.IsNaN(value) ? 0.5f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Follows whichever side of the screen is narrower against the reference (the smaller of the
    /// width and height ratios), so the whole reference area always fits; overrides the blend.
    /// </summary>
    public bool FitNarrowerSide;

    private float _minScale;

    /// <summary>
    /// The smallest scale used (0 for none): on a small screen the canvas is laid out on fewer
    /// reference units rather than drawing its smallest captions below a readable size.
    /// </summary>
    public float MinScale
    {
        get => _minScale;
        set => _minScale = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    private float _userScale = 1f;

    /// <summary>
    /// The player's own enlargement of the whole canvas (1 for none). It multiplies the fitted
    /// scale; the floor still applies afterwards, so a small factor on a small screen stops at it.
    /// A factor that is not a positive number counts as 1.
    /// </summary>
    public float UserScale
    {
        get => _userScale;
        set => _userScale = float.IsFinite(value) && value > 0 ? value : 1f;
    }

    private Vector2 _minRoom;

    /// <summary>
    /// The smallest area, in reference units, the canvas keeps for its screens when
    /// <see cref="UserScale"/> enlarges it (zero for no limit): past that the enlargement stops, so
    /// the screens never get less room than the smallest window gives them.
    /// </summary>
    public Vector2 MinRoom
    {
        get => _minRoom;
        set => _minRoom = new Vector2(float.IsFinite(value.X) ? Math.Max(0f, value.X) : 0f, float.IsFinite(value.Y) ? Math.Max(0f, value.Y) : 0f);
    }

    /// <summary>The floor that keeps text of <paramref name="smallestFont"/> units at least <paramref name="pixels"/> pixels high.</summary>
    public static float FloorFor(float smallestFont, float pixels = 12f) => smallestFont > 0 ? pixels / smallestFont : 0f;

    /// <summary>Screen pixels per reference unit for a screen of this size (0 for an empty screen).</summary>
    public float ScaleFactorFor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 0;
        float refW = DesignSize.X > 0 ? DesignSize.X : 1280;
        float refH = DesignSize.Y > 0 ? DesignSize.Y : 720;
        float a = screenWidth / refW, b = screenHeight / refH;
        float fitted = FitNarrowerSide ? MathF.Min(a, b) : a + (b - a) * _match;
        float scale = fitted * _userScale;
        if (_userScale > 1f)
        {
            // The enlargement stops where the screens would get less room than they need, but an
            // enlargement never ends below the fitted scale.
            float roomX = _minRoom.X > 0 ? screenWidth / _minRoom.X : float.PositiveInfinity;
            float roomY = _minRoom.Y > 0 ? screenHeight / _minRoom.Y : float.PositiveInfinity;
            scale = MathF.Max(fitted, MathF.Min(scale, MathF.Min(roomX, roomY)));
        }
        return MathF.Max(scale, _minScale);
    }
}
