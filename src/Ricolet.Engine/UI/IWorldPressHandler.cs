namespace Ricolet.Engine.UI;

/// <summary>
/// The primary pointer was pressed over a collider of this object, with no UI over that point
/// (<see cref="WorldPointerPicker"/>).
/// </summary>
public interface IWorldPressHandler
{
    void OnMouseDown();
}
