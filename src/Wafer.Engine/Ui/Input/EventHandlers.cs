namespace Wafer.Engine.Ui;

// The pointer and keyboard events a component can take. The widget system gives each event to the
// nearest component, on the node under the pointer or one of its ancestors, that implements the
// matching interface.

public interface IHoverEnter { void PointerEntered(PointerEvent e); }

public interface IHoverLeave { void PointerLeft(PointerEvent e); }

public interface IPressable { void PointerPressed(PointerEvent e); }

public interface IReleasable { void PointerReleased(PointerEvent e); }

/// <summary>A press and a release over the same handler, without a drag in between.</summary>
public interface IClickable { void Clicked(PointerEvent e); }

public interface IDragStart { void DragStarted(PointerEvent e); }

public interface IDraggable { void Dragged(PointerEvent e); }

public interface IDragEnd { void DragEnded(PointerEvent e); }

/// <summary>Drag handlers that follow the pointer from the first pixel (a slider's thumb).</summary>
public interface IImmediateDrag { }

public interface IScrollable { void Scrolled(PointerEvent e); }

/// <summary>Key presses while the component has the keyboard focus; true when the key was used.</summary>
public interface IKeyTarget { bool KeyPressed(in InputEvent e); }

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
