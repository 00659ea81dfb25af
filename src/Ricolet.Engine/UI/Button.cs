namespace Ricolet.Engine.UI;

/// <summary>A control that calls its listeners when tapped, while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }
}
