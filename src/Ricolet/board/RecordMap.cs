using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Storage;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Board;

/// <summary>
/// The saved unfinished game of the current mode: board, balls, clock and score. Snapshotted in memory after
/// every round, written to the preference store when the app leaves, read back once per chosen mode.
/// </summary>
public sealed class RecordMap : IRecordPart
{
    public const string COMMON_REC = "COMMON_REC";
    public const string TIME_REC = "TIME_REC";

    public LineValue[] _arr_linevalue = NewLines();
    public BallRecord ball_record;
    public bool has_record;
    public float add_ball_count;
    public float sec;
    public int score;
    private bool IsLoaded;
    private EGameType game_type;

    /// <summary>The single record; a new runtime starts with a fresh one.</summary>
    public static RecordMap Instance => Runtime.Current.Services.GetOrAdd(static () => new RecordMap());

    /// <summary>Refreshes the record from the running game.</summary>
    public void Record()
    {
        InitLine();
        var logic = BoardGame.Current;
        if (logic == null) return;
        if (logic.State == EGameState.GameOver)
        {
            has_record = false;
            return;
        }
        logic.Record(_arr_linevalue);
        add_ball_count = logic.AddedBallCount;
        if (BoardGame.Launcher is { } launcher) ball_record = launcher.Record();
        has_record = true;
        if (logic.ClockSeconds is { } seconds) sec = seconds;
        score = logic.Score;
    }

    public void WriteToDisk() => new RecordChange().Include(this).Commit();

    /// <summary>The game of the current mode is over: it can no longer be continued.</summary>
    public void EndGame()
    {
        InitLine();
        has_record = false;
    }

    string IRecordPart.RecordKey => GetRecName();

    /// <summary>The record's text; what is kept beside it (the game's replay so far) is staged with it, for the same write.</summary>
    string? IRecordPart.RecordText()
    {
        string text = JsonUtility.ToJson(this);
        Runtime.Current.Services.Find<ISavedGameCompanion>()?.Stage(text, has_record);
        return text;
    }

    /// <summary>Loads the current mode's record, unless it is the one already in memory.</summary>
    public void ReadFromDisk()
    {
        if (IsLoaded && game_type == GameSettings.Type) return;
        IsLoaded = true;
        game_type = GameSettings.Type;
        has_record = false;
        string text = Prefs.GetString(GetRecName());
        if (string.IsNullOrEmpty(text)) return;
        if (!JsonUtility.FromJsonOverwrite(text, this) || !IsSound())
        {
            Develop.LogError("Parse disk json error");
            Reset();
        }
    }

    private void InitLine()
    {
        for (int i = 0; i < _arr_linevalue.Length; i++)
        {
            var entry = _arr_linevalue[i];
            if (entry == null)
            {
                _arr_linevalue[i] = new LineValue { lst_boxinfo = new List<BoxRecord>(Define.OddCount) };
                continue;
            }
            entry.step = 0;
            if (entry.lst_boxinfo == null) entry.lst_boxinfo = new List<BoxRecord>(Define.OddCount);
            else
            {
                entry.lst_boxinfo.Clear();
                // A record read from disk holds lists just long enough for the lines it saved.
                entry.lst_boxinfo.EnsureCapacity(Define.OddCount);
            }
        }
    }

    private string GetRecName() => GameSettings.Type == EGameType.Common ? COMMON_REC : TIME_REC;

    private static LineValue[] NewLines()
    {
        var lines = new LineValue[Define.MaxLineCount];
        // A line holds at most this many items: the snapshot after each round never grows a list.
        for (int i = 0; i < lines.Length; i++) lines[i] = new LineValue { lst_boxinfo = new List<BoxRecord>(Define.OddCount) };
        return lines;
    }

    /// <summary>A fresh game: what a record that cannot be trusted is replaced by.</summary>
    private void Reset()
    {
        _arr_linevalue = NewLines();
        ball_record = default;
        has_record = false;
        add_ball_count = 0f;
        sec = 0f;
        score = 0;
    }

    /// <summary>
    /// Whether text that parsed is a record this game wrote: a full line array and, for a game to continue,
    /// recorded lines first with rising steps, items a line can rebuild, and ball counts, extra balls, clock and
    /// score that play can reach. A board with no line left is possible (a revival can clear it) and is kept.
    /// </summary>
    private bool IsSound()
    {
        if (_arr_linevalue == null || _arr_linevalue.Length != Define.MaxLineCount) return false;
        foreach (var entry in _arr_linevalue)
            if (entry == null) return false;
        if (!has_record) return true;

        int lastStep = 0;
        bool freeSeen = false;
        foreach (var entry in _arr_linevalue)
        {
            if (entry.step == 0)
            {
                freeSeen = true;
                continue;
            }
            if (freeSeen || entry.step <= lastStep || entry.step > Define.MaxStep) return false;
            if (entry.lst_boxinfo == null || entry.lst_boxinfo.Count > Define.OddCount) return false;
            foreach (var item in entry.lst_boxinfo)
                if (!IsSoundItem(item, entry.step)) return false;
            lastStep = entry.step;
        }
        return ball_record.total_count is > 0 and <= Define.MaxBallCount
            && ball_record.large_count >= 0 && ball_record.large_count <= ball_record.total_count
            && IsWithin(add_ball_count, Define.MaxStep)
            && IsWithin(sec, Define.MaxClockSeconds)
            && score is >= 0 and <= Define.MaxScore;
    }

    private static bool IsWithin(float value, float max) => float.IsFinite(value) && value >= 0f && value <= max;

    /// <summary>An item on a column of the board; a box with no more points than its line's total.</summary>
    private static bool IsSoundItem(BoxRecord item, int step)
    {
        if (!float.IsFinite(item.x) || MathF.Abs(item.x) > MaxColumnX) return false;
        return item.type switch
        {
            HitBoxType.CloneOne or HitBoxType.DoubleSize => true,
            >= HitBoxType.Circle and < HitBoxType.Count => item.value > 0 && item.value <= Util.MaxLineTotal(step),
            _ => false,
        };
    }

    /// <summary>The outermost column's x, with room for the float's rounding.</summary>
    private static readonly float MaxColumnX = Util.GetXByColCount(Define.OddCount - 1, Define.OddCount) + 0.01f;
}
