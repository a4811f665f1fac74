namespace Duskhold.Engine;

public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
}

/// <summary>The mouse or a finger, in window pixels.</summary>
/// <param name="Position">Where it is.</param>
/// <param name="Delta">How far it has moved in this frame.</param>
/// <param name="PressPosition">Where it last went down.</param>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition);

/// <summary>Hears when its entity gains or loses the selection. Like the other handlers, implement only what you need.</summary>
public interface ISelectionHandler
{
    void OnSelect() { }

    void OnDeselect() { }
}

/// <summary>Hears the keys and the pad while its entity is selected.</summary>
public interface INavigationHandler
{
    void OnMove(MoveDirection direction) { }

    void OnSubmit() { }

    void OnCancel() { }
}

/// <summary>Hears the pointer over its element and that element's children. Presses go to the nearest handler only.</summary>
public interface IPointerHandler
{
    void OnPointerEnter(PointerEvent pointer) { }

    void OnPointerExit(PointerEvent pointer) { }

    void OnPointerDown(PointerEvent pointer) { }

    void OnPointerUp(PointerEvent pointer) { }

    void OnPointerClick(PointerEvent pointer) { }
}

/// <summary>Hears a drag that began on its element or below it, wherever that then goes.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent pointer) { }

    void OnDrag(PointerEvent pointer) { }

    void OnEndDrag(PointerEvent pointer) { }
}
