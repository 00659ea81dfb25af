using Ricolet.Board;

namespace Ricolet.Gameplay.Replay;

/// <summary>
/// A 32-bit sum (FNV-1a) of a snapshotted board: the step, score, extra balls, ball counts and every item
/// of every saved line, floats by their bits. Two plays that agree on it agree on the board.
/// </summary>
public static class BoardHash
{
    private const uint Offset = 2166136261;
    private const uint Prime = 16777619;

    public static uint Of(RecordMap record, int step)
    {
        uint h = Offset;
        Mix(ref h, step);
        Mix(ref h, record.score);
        Mix(ref h, BitConverter.SingleToInt32Bits(record.add_ball_count));
        Mix(ref h, record.ball_record.total_count);
        Mix(ref h, record.ball_record.large_count);
        foreach (var line in record._arr_linevalue)
        {
            if (line == null || line.step == 0) continue;
            Mix(ref h, line.step);
            if (line.lst_boxinfo == null) continue;
            foreach (var item in line.lst_boxinfo)
            {
                Mix(ref h, (int)item.type);
                Mix(ref h, item.value);
                Mix(ref h, BitConverter.SingleToInt32Bits(item.x));
            }
        }
        return h;
    }

    private static void Mix(ref uint h, int value)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= Prime;
        }
    }
}
