using Wafer.Engine.Scenes;

namespace Wafer.Game.Design;

/// <summary>Whether a panel is the front-most thing at its own centre, so that Esc is meant for it and not for a dialog over it.</summary>
internal static class TopmostPanel
{
    public static bool IsOnTop(Node panel)
    {
        var ui = panel.Host?.Ui;
        if (ui == null || !panel.VisibleInTree) return false;
        var hit = ui.HitTest(ui.ScreenRectOf(panel).Center);
        for (var n = hit; n != null; n = n.Parent)
            if (n == panel) return true;
        return false;
    }
}
