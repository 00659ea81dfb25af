namespace Ricolet.Board;

/// <summary>A random shape and value for a numbered box.</summary>
public struct BoxInfo
{
    public HitBoxType type;
    public int value;
}
