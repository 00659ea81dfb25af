using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App;

public delegate void VoidDelegate(SceneObject go);

public delegate void DragDelegate(PointerEventData eventData);

/// <summary>
/// Turns the pointer events that reach a scene object into callbacks. Each slot holds one callback:
/// binding assigns, it does not chain.
/// </summary>
public sealed class EventListener : Behaviour,
    IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public VoidDelegate? onClick;
    public VoidDelegate? onDown;
    public VoidDelegate? onUp;
    public DragDelegate? onBeginDrag;
    public DragDelegate? onEndDrag;
    public DragDelegate? onDrag;

    /// <summary>The object's listener, added first when it has none.</summary>
    public static EventListener Get(SceneObject go) => go.GetComponent<EventListener>() ?? go.AddComponent<EventListener>();

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(Object);

    public void OnPointerDown(PointerEventData eventData) => onDown?.Invoke(Object);

    public void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(Object);

    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag?.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => onDrag?.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => onEndDrag?.Invoke(eventData);
}
