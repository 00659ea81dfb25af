namespace Ricolet.Engine.UI;

// The event system delivers each pointer event to the first active, enabled component up the parent
// chain of the topmost graphic under the pointer that implements the matching interface.

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Sent to the handler that received the press, wherever the pointer is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Sent when the pointer is pressed and released over the same handler without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Sent to a drag handler once the pointer has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>The object that makes a drag possible; receives every move while the drag lasts.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Told when it becomes <see cref="EventSystem.Selected"/> (keyboard focus).</summary>
public interface ISelectHandler
{
    void OnSelect();
}

/// <summary>Told when it stops being <see cref="EventSystem.Selected"/>.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}
