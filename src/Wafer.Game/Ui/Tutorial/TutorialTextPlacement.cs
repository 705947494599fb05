using System.Numerics;

namespace Wafer.Game.Ui.Tutorial;

/// <summary>Which rule placed the tutorial's text box across: pushed in from the left, from the right, or centred.</summary>
public enum TutorialTextSide
{
    PushedFromLeft = 1,
    PushedFromRight = 2,
    Centred = 3,
}

/// <summary>
/// Where the tutorial's text box goes beside a highlighted area, in unscaled units with Y up from
/// the bottom of the screen. The box's pivot is its top centre: below a highlight in the upper half,
/// above one in the lower half, always an indent inside the screen.
/// </summary>
public static class TutorialTextPlacement
{
    /// <param name="highlightCentre">U: the highlight's centre.</param>
    /// <param name="highlightHeight">H′: the highlight's height.</param>
    /// <param name="box">T′: the text box's width and height.</param>
    /// <param name="screen">R: the unscaled screen size.</param>
    /// <param name="scale">s: the canvas scale; the indent is 30 times it.</param>
    public static (Vector2 Position, TutorialTextSide Side, float Indent) Place(Vector2 highlightCentre, float highlightHeight,
        Vector2 box, Vector2 screen, float scale)
    {
        float indent = scale * 30f;
        float y;
        if (highlightCentre.Y < screen.Y / 2f)
        {
            y = highlightCentre.Y + highlightHeight / 2f + indent + box.Y;
            if (y > screen.Y - indent) y = screen.Y - indent - box.Y;
        }
        else
        {
            y = highlightCentre.Y - highlightHeight / 2f - indent;
            if (y < indent + box.Y) y = indent + box.Y;
        }

        float x;
        TutorialTextSide side;
        if (highlightCentre.X + box.X / 2f < box.X)
        {
            x = indent + box.X / 2f;
            side = TutorialTextSide.PushedFromLeft;
        }
        else if (highlightCentre.X + box.X / 2f >= screen.X)
        {
            x = screen.X - indent - box.X / 2f;
            side = TutorialTextSide.PushedFromRight;
        }
        else
        {
            x = highlightCentre.X;
            side = TutorialTextSide.Centred;
        }

        return (new Vector2(x, y), side, indent);
    }
}
