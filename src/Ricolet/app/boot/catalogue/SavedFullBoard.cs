using Ricolet.Board;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Services.Replay;

namespace Ricolet.App.Boot.Catalogue;

/// <summary>
/// A late game's board as a saved game: lines fill the rows from the oldest up to the newest at
/// <see cref="LastStep"/>, every column taken, each box with the most points play gives its line; the game scene
/// rebuilds it when it loads. Once it stands, <see cref="Strengthen"/> makes every box too strong to break.
/// </summary>
public static class SavedFullBoard
{
    public const int LastStep = 40;

    /// <summary>
    /// Saves <paramref name="lines"/> lines in the run's data folder. A box's shape follows its column, shifted by
    /// one a line when <paramref name="shapesShiftByLine"/>, so the shapes also meet every neighbour.
    /// </summary>
    public static void Store(int lines, bool shapesShiftByLine)
    {
        // A crafted board, not a played one: the run records no replay of it.
        ReplayRecorder.Uninstall();
        var record = RecordMap.Instance;
        for (int i = 0; i < record._arr_linevalue.Length; i++)
        {
            var line = record._arr_linevalue[i];
            line.lst_boxinfo!.Clear();
            line.step = i < lines ? LastStep - lines + 1 + i : 0;
            if (line.step == 0) continue;
            int columns = line.step % 2 == 1 ? Define.OddCount : Define.EventCount;
            int shift = shapesShiftByLine ? i : 0;
            for (int c = 0; c < columns; c++)
                line.lst_boxinfo.Add(new BoxRecord
                {
                    x = Util.GetXByColCount(c, columns),
                    type = (HitBoxType)((c + shift) % (int)HitBoxType.Count),
                    value = (int)Util.MaxLineTotal(line.step),
                });
        }
        record.ball_record = new BallRecord { total_count = 1, large_count = 0 };
        record.has_record = true;
        record.add_ball_count = 0f;
        record.sec = 0f;
        record.score = 0;
        record.WriteToDisk();
    }

    /// <summary>
    /// Checks that the standing board is the saved one of <paramref name="lines"/> lines (not a fresh game), then
    /// gives every box <paramref name="value"/> points; a saved line may hold no more than play gives it.
    /// </summary>
    public static void Strengthen(BallLogic logic, int lines, int value)
    {
        var standing = logic.Lines;
        if (standing.Count != lines || standing[^1].Step != LastStep)
            throw new InvalidOperationException($"The full board was not rebuilt: {standing.Count} lines, the newest at step {(standing.Count > 0 ? standing[^1].Step : 0)}.");
        foreach (var line in standing)
            foreach (var item in line.Items)
                if (item is HitBox box)
                {
                    var info = box.GetBoxInfo();
                    box.SetInfo(line, info.x, value, info.type);
                }
    }
}
