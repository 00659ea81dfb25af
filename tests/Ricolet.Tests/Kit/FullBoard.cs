using Ricolet.Board;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Tests.Kit;

/// <summary>
/// A late game's board for a <see cref="GameSandbox"/>: a saved game whose lines fill every row up to
/// the warning row, every column taken and the four box shapes in turn, which the scene rebuilds when it loads.
/// </summary>
internal static class FullBoard
{
    public const int LastStep = 40;
    /// <summary>Rows 0 to 7: the oldest line stands on the warning row, just under the danger line.</summary>
    public const int Lines = 8;
    private const int UnbreakableValue = 1_000_000;

    /// <summary>Saves the board in the sandbox's data folder; call before <see cref="GameSandbox.Load"/>.</summary>
    public static void Store()
    {
        var record = RecordMap.Instance;
        for (int i = 0; i < record._arr_linevalue.Length; i++)
        {
            var line = record._arr_linevalue[i];
            line.lst_boxinfo!.Clear();
            line.step = i < Lines ? LastStep - Lines + 1 + i : 0;
            if (line.step == 0) continue;
            int columns = line.step % 2 == 1 ? Define.OddCount : Define.EventCount;
            for (int c = 0; c < columns; c++)
                line.lst_boxinfo.Add(new BoxRecord { x = Util.GetXByColCount(c, columns), type = (HitBoxType)((c + i) % (int)HitBoxType.Count), value = (int)Util.MaxLineTotal(line.step) });
        }
        record.ball_record = new BallRecord { total_count = 1, large_count = 0 };
        record.has_record = true;
        record.add_ball_count = 0f;
        record.sec = 0f;
        record.score = 0;
        record.WriteToDisk();
    }

    /// <summary>
    /// Once the board stands: checks it is the saved one and gives every box more points than any test takes
    /// off, so none breaks and the board stays as it is.
    /// </summary>
    public static void MakeUnbreakable(BallLogic logic)
    {
        var lines = logic.Lines;
        if (lines.Count != Lines || lines[^1].Step != LastStep)
            throw new InvalidOperationException($"The full board was not rebuilt: {lines.Count} lines, the newest at step {(lines.Count > 0 ? lines[^1].Step : 0)}.");
        foreach (var line in lines)
            foreach (var item in line.Items)
                if (item is HitBox box)
                {
                    var info = box.GetBoxInfo();
                    box.SetInfo(line, info.x, UnbreakableValue, info.type);
                }
    }
}
