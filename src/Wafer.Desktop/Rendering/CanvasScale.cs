/*
 * Takes the scale from the first visible child with an enabled canvas, looking under the current
 * scene's root and then under the persistent one.
 */
using Wafer.Engine;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Rendering;

/// <summary>Screen pixels per reference unit of the canvas in front of the player (1 without one).</summary>
public static class CanvasScale
{
    public static float Of(GameHost host)
    {
        var (w, h) = host.Platform.ScreenSize;
        var scenes = host.Scenes;
        float s = scenes.Current is { } active ? FirstCanvas(active.Root, w, h) : 0;
        // The negated test also catches NaN, which s <= 0 would let through.
        if (!(s > 0)) s = FirstCanvas(scenes.Persistent.Root, w, h);
        return s > 0 && float.IsFinite(s) ? s : 1f;
    }

    private static float FirstCanvas(Node root, int w, int h)
    {
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var n = children[i];
            if (n.Visible && n.Get<Canvas>() is { Enabled: true } canvas) return canvas.ScaleFactorFor(w, h);
        }
        // Zero means no canvas was found and sends Of to its next fallback.
        return 0;
    }
}
