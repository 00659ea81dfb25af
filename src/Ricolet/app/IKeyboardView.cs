namespace Ricolet.App;

/// <summary>A view that answers the desktop's keys: Escape (or P) backs out of it, Enter presses its main button.</summary>
public interface IKeyboardView
{
    void OnBackKey();
    void OnConfirmKey();
}
