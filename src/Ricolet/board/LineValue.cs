namespace Ricolet.Board;

/// <summary>One saved line: its step (0 marks a free entry) and its items in line order.</summary>
public sealed class LineValue
{
    public int step;
    public List<BoxRecord>? lst_boxinfo;
}
