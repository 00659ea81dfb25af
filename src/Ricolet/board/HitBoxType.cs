namespace Ricolet.Board;

/// <summary>The kinds of board item: four box shapes, then the two power-ups.</summary>
public enum HitBoxType
{
    Circle = 0,
    Diamond = 1,
    Polygon = 2,
    Triangle = 3,
    /// <summary>Number of box shapes.</summary>
    Count = 4,
    CloneOne = 20,
    DoubleSize = 21,
}
