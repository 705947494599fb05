namespace Wafer.Engine.Ui;

// The pointer and keyboard events a component can take. The widget system gives each event to the
// nearest component, on the node under the pointer or one of its ancestors, that implements the
// matching interface.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>A press and a release over the same handler, without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

public interface IDragHandler { void OnDrag(PointerEventData e); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>Drag handlers that follow the pointer from the first pixel (a slider's thumb).</summary>
public interface IImmediateDrag { }

public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>Key presses while the component has the keyboard focus; true when the key was used.</summary>
public interface IKeyHandler { bool OnKey(in InputEvent e); }

/// <summary>Typed characters and pasted text while the component has the keyboard focus.</summary>
public interface ITextInputHandler
{
    void OnText(char c);
    void OnPaste(string text);
}

/// <summary>A component that can hold the keyboard focus.</summary>
public interface IFocusable
{
    bool CanFocus { get; }
    void OnFocusChanged(bool focused);
}
