namespace Ricolet.Board;

/// <summary>One saved board item: its column, its kind and its remaining value (0 for a power-up).</summary>
public struct BoxRecord
{
    public float x;
    public HitBoxType type;
    public int value;
}
