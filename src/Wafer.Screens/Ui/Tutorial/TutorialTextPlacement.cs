using System.Numerics;

namespace Wafer.Screens.Ui.Tutorial;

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

    /// <summary>
    /// Moves a box placed by <see cref="Place"/> off the highlight it would cover (a highlight too
    /// tall for the box to go above or below it): beside it on the right, else on the left, else
    /// above or below it where the screen has room; where nothing has room the box stays put.
    /// </summary>
    /// <param name="position">The box's top centre from <see cref="Place"/>.</param>
    /// <param name="highlightCentre">The highlight's centre; <paramref name="highlight"/> its width and height.</param>
    public static Vector2 Beside(Vector2 position, Vector2 highlightCentre, Vector2 highlight, Vector2 box, Vector2 screen, float indent)
    {
        float hl = highlightCentre.X - highlight.X / 2f, hr = highlightCentre.X + highlight.X / 2f;
        float hb = highlightCentre.Y - highlight.Y / 2f, ht = highlightCentre.Y + highlight.Y / 2f;
        if (!Overlaps(position, box, hl, hr, hb, ht)) return position;

        // Beside it, level with its centre as far as the screen allows.
        float top = Math.Clamp(highlightCentre.Y + box.Y / 2f, indent + box.Y, MathF.Max(indent + box.Y, screen.Y - indent));
        float right = hr + indent + box.X / 2f;
        if (right + box.X / 2f <= screen.X - indent) return new Vector2(right, top);
        float left = hl - indent - box.X / 2f;
        if (left - box.X / 2f >= indent) return new Vector2(left, top);

        float x = Math.Clamp(highlightCentre.X, indent + box.X / 2f, MathF.Max(indent + box.X / 2f, screen.X - indent - box.X / 2f));
        if (ht + indent + box.Y <= screen.Y - indent) return new Vector2(x, ht + indent + box.Y);
        if (hb - indent - box.Y >= indent) return new Vector2(x, hb - indent);
        return position;
    }

    private static bool Overlaps(Vector2 top, Vector2 box, float hl, float hr, float hb, float ht)
    {
        float l = top.X - box.X / 2f, r = top.X + box.X / 2f, t = top.Y, b = top.Y - box.Y;
        return l < hr && r > hl && b < ht && t > hb;
    }
}
