using Raylib_cs;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Hosting;

/// <summary>
/// The mouse cursor for what is under the pointer: a pointing hand over a widget the player can
/// operate, the text beam over a text input, not-allowed over a disabled widget, else the arrow.
/// </summary>
public static class CursorShape
{
    public static MouseCursor For(Node? hovered, bool notAllowed)
    {
        if (notAllowed) return MouseCursor.NotAllowed;
        for (var n = hovered; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Selectable s || !s.IsAlive || !s.Enabled) continue;
                if (!s.Interactable) return MouseCursor.NotAllowed;
                return s is InputField ? MouseCursor.IBeam : MouseCursor.PointingHand;
            }
        }
        return MouseCursor.Default;
    }

    public static MouseCursor For(UiSystem ui) => For(ui.HoveredNode, ui.WantsNotAllowedCursor);
}

/// <summary>
/// The cursor shapes this display has. A display without a cursor theme lacks some shapes (GLFW
/// then reports an error on every attempt): a shape found missing once falls back to the arrow
/// for the rest of the run.
/// </summary>
public sealed class CursorShapes(Engine.Platform.DebugLog log)
{
    private readonly HashSet<MouseCursor> _missing = new();

    public MouseCursor Available(MouseCursor wanted) => _missing.Contains(wanted) ? MouseCursor.Default : wanted;

    /// <summary>Shows the shape and returns the one actually shown.</summary>
    public MouseCursor Set(MouseCursor wanted)
    {
        Logging.NativeLogs.CursorShapeMissing = false;
        Raylib.SetMouseCursor(wanted);
        if (!Logging.NativeLogs.CursorShapeMissing || wanted == MouseCursor.Default) return wanted;
        _missing.Add(wanted);
        log.Write(LogCategory.Window, $"the display has no {wanted} cursor; the arrow stands in");
        Raylib.SetMouseCursor(MouseCursor.Default);
        return MouseCursor.Default;
    }
}
