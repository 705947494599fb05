using Raylib_cs;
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
