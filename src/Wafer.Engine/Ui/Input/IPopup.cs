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
    void PopupPointerDown(PointerEventData e);
    void PopupPointerUp(PointerEventData e);
    void PopupHover(Vector2 screen);
    void PopupScroll(PointerEventData e);
    bool PopupKey(in InputEvent e);
    void EmitPopup(UiDrawContext ctx);
    void OnPopupClosed();
}
