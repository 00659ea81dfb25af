namespace Ricolet.Board;

/// <summary>The saved balls of the launcher: how many, and how many of them are enlarged.</summary>
public struct BallRecord
{
    public int total_count;
    public int large_count;
}
