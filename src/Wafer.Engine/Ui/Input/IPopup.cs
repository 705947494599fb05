using System.Numerics;

namespace Wafer.Engine.Ui;

/// <summary>
/// Something drawn over everything else while open (a dropdown's list). While a popup is open it
/// takes the pointer events inside it; a press anywhere else closes it and goes no further.
/// </summary>
internal interface IPopup
{
    bool PopupAlive { get; }
    bool PopupContains(Vector2 screen);
    void PopupPointerDown(PointerEvent e);
    void PopupPointerUp(PointerEvent e);
    void PopupHover(Vector2 screen);
    void PopupScroll(PointerEvent e);
    bool PopupKey(in InputEvent e);
    void EmitPopup(UiDrawContext ctx);
    void OnPopupClosed();
}
