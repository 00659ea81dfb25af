using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Storage;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Board;

/// <summary>
/// The saved unfinished game of the current mode: board, balls, clock and score. Snapshotted in memory after
/// every round, written to the preference store when the app leaves, read back once per chosen mode. A game of
/// the day's challenge is neither read nor written.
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
        // The day's challenge is never saved: the player's saved classic game and its replay stay as they are.
        if (GameSettings.Challenge != null) return null;
        string text = JsonUtility.ToJson(this);
        Runtime.Current.Services.Find<ISavedGameCompanion>()?.Stage(text, has_record);
        return text;
    }

    /// <summary>Loads the current mode's record, unless it is the one already in memory.</summary>
    public void ReadFromDisk()
    {
        if (GameSettings.Challenge != null)
        {
            // A fresh board; the classic game on disk is read again when classic is next chosen.
            IsLoaded = false;
            Reset();
            return;
        }
        if (IsLoaded && game_type == GameSettings.Type) return;
        IsLoaded = true;
        game_type = GameSettings.Type;
        has_record = false;
        string text = Prefs.GetString(GetRecName());
        if (string.IsNullOrEmpty(text)) return;
        // The lines must come from the text: a record without them would go on with the lines in memory (none, or
        // the other mode's) under its own score.
        _arr_linevalue = null!;
        string? refusal = JsonUtility.FromJsonOverwrite(text, this) ? Unsoundness() : "its text is not a saved game's JSON";
        if (refusal == null) return;
        Develop.LogError("Parse disk json error");
        Develop.LogError($"The saved game under \"{GetRecName()}\" is refused: {refusal}.");
        Reset();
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
    /// Why text that parsed is not a record this game wrote, or null when it is: a full line array and, for a game
    /// to continue, recorded lines first with rising steps, items a line can rebuild, and ball counts, extra balls,
    /// clock and score that play can reach. A board with no line left is possible (a revival can clear it) and is kept.
    /// </summary>
    private string? Unsoundness()
    {
        if (_arr_linevalue == null) return "it has no line list (\"_arr_linevalue\" is missing, misnamed or null)";
        if (_arr_linevalue.Length != Define.MaxLineCount) return $"its line list has {_arr_linevalue.Length} entries, not {Define.MaxLineCount}";
        if (Array.IndexOf(_arr_linevalue, null) is var empty and >= 0) return $"line entry {empty} is null";
        if (!has_record) return null;

        int lastStep = 0;
        bool freeSeen = false;
        for (int i = 0; i < _arr_linevalue.Length; i++)
        {
            var entry = _arr_linevalue[i];
            if (entry.step == 0)
            {
                freeSeen = true;
                continue;
            }
            if (freeSeen || entry.step <= lastStep || entry.step > Define.MaxStep)
                return $"line {i} has step {entry.step}, which does not follow the lines before it or passes {Define.MaxStep}";
            if (entry.lst_boxinfo == null || entry.lst_boxinfo.Count > Define.OddCount)
                return $"line {i} holds {(entry.lst_boxinfo == null ? "no item list" : entry.lst_boxinfo.Count + " items")}, not up to {Define.OddCount}";
            foreach (var item in entry.lst_boxinfo)
                if (!IsSoundItem(item, entry.step)) return $"line {i} holds an item no line can rebuild (type {(int)item.type}, value {item.value}, x {item.x})";
            lastStep = entry.step;
        }
        if (ball_record.total_count is <= 0 or > Define.MaxBallCount || ball_record.large_count < 0 || ball_record.large_count > ball_record.total_count)
            return $"its balls ({ball_record.total_count}, {ball_record.large_count} of them enlarged) are not a launcher's";
        if (!IsWithin(add_ball_count, Define.MaxStep)) return $"its extra balls ({add_ball_count}) are out of play's reach";
        if (!IsWithin(sec, Define.MaxClockSeconds)) return $"its clock ({sec} s) is out of play's reach";
        if (score is < 0 or > Define.MaxScore) return $"its score ({score}) is out of play's reach";
        return null;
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
