/*
 * Builds a one-button menu as the game's first scene and drives it through the desktop hooks
 * instead of widgets. Register stores a scene builder; when that runs, it creates the nodes and
 * points the overlay and input hooks at the new instance. Input changes the press count and the
 * status text, which the next Draw puts on screen. Drawing and hit testing both take the button's
 * place from ButtonRect, so they agree at every window size.
 */
using System.Numerics;
using Wafer.Engine;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Desktop;

/// <summary>
/// A stand-in main menu drawn by the host itself (a title, one button, a counter), for as long as
/// the game has no widget-built menu of its own.
/// </summary>
public sealed class ProbeMenu : Component
{
    private static readonly Color Text = Color.FromHex("#E6EDF7");
    private static readonly Color Primary = Color.FromHex("#4C8DFF");
    private static readonly Color Panel = Color.FromHex("#17223A");

    /// <summary>
    /// Set by the scene builder right after AddComponent, hence the null-forgiving initialisers;
    /// Draw uses them as the Source of its commands.
    /// </summary>
    private Node _title = null!, _button = null!, _status = null!;
    private int _presses;
    /// <summary>
    /// Carries the place of the last left press over to its release.
    /// </summary>
    private bool _pressedInside;
    private string _statusText = "Pressed 0 times";

    public static void Register(GameHost host, DesktopHooks hooks)
    {
        host.Scenes.Register(GameBootstrap.FirstScene, scene =>
        {
            var canvas = scene.CreateNode("Canvas");
            var menu = canvas.AddComponent<ProbeMenu>();
            menu._title = canvas.CreateChild("Title");
            menu._button = canvas.CreateChild("PressMe");
            menu._status = canvas.CreateChild("Status");
            hooks.Overlay = menu.Draw;
            hooks.InputTap = menu.OnInput;
        });
    }

    /// <summary>
    /// Falls back to 1280 by 720 while there is no host to ask.
    /// </summary>
    private (int W, int H) Screen => Host?.Platform.ScreenSize ?? (1280, 720);

    /// <summary>
    /// Centred on the screen: at 1280 by 720 it starts at (520, 336) and ends at (760, 384).
    /// </summary>
    private Rect ButtonRect()
    {
        var (w, h) = Screen;
        return new Rect(w / 2f - 120, h / 2f - 24, 240, 48);
    }

    private void OnInput(InputEvent e)
    {
        // The hooks can still hold this method after the menu has gone, so a dead menu must not
        // react.
        if (!IsAlive) return;
        var r = ButtonRect();
        if (e.Kind == InputKind.PointerDown && e.Button == 0) _pressedInside = r.Contains(e.Position);
        else if (e.Kind == InputKind.PointerUp && e.Button == 0)
        {
            // Counts only when press and release both land on the button, so dragging off it
            // before letting go cancels the press.
            if (_pressedInside && r.Contains(e.Position))
            {
                _presses++;
                _statusText = $"Pressed {_presses} times";
            }
            _pressedInside = false;
        }
    }

    private void Draw(DrawList list)
    {
        if (!IsAlive) return;
        var (w, h) = Screen;
        list.Add(new DrawCommand { Kind = DrawKind.Rect, Rect = new Rect(0, 0, w, h), Color = Color.FromHex("#0F1724") });
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text, Rect = new Rect(0, h / 2f - 160, w, 60), Color = Text, Text = "Wafer", FontSize = 40,
            Align = TextAlign.Center, VerticalAlign = TextVerticalAlign.Middle, Source = _title,
        });
        var b = ButtonRect();
        list.Add(new DrawCommand { Kind = DrawKind.Rect, Rect = b, Color = Primary, Radius = 8, Source = _button });
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text, Rect = b, Color = Text, Text = "Press me", FontSize = 20,
            Align = TextAlign.Center, VerticalAlign = TextVerticalAlign.Middle, Source = _button,
        });
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text, Rect = new Rect(0, b.Bottom + 24, w, 30), Color = Text, Text = _statusText, FontSize = 16,
            Align = TextAlign.Center, VerticalAlign = TextVerticalAlign.Middle, Source = _status,
        });
        list.Add(new DrawCommand { Kind = DrawKind.RectOutline, Rect = new Rect(24, 24, 220, 64), Color = Panel, Radius = 10, Thickness = 2 });
        list.Add(new DrawCommand { Kind = DrawKind.Icon, Icon = IconKind.Chip, Rect = new Rect(36, 32, 48, 48), Color = Primary });
        // The Cyrillic letters and the № and ₽ signs lie beyond Latin, so this label shows whether
        // the font in use has them.
        list.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new Rect(96, 32, 140, 48), Color = Text, Text = "Ёж і ў «№ 5» — ₽…", FontSize = 14, VerticalAlign = TextVerticalAlign.Middle });
    }
}
