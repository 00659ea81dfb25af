namespace Ricolet;

/// <summary>The saved unfinished game of the current mode: board, balls, clock and score.</summary>
public sealed class RecordMap
{
    public static readonly RecordMap Instance = new();
    public const string COMMON_REC = "COMMON_REC";
    public const string TIME_REC = "TIME_REC";

    public LineValue[] _arr_linevalue = new LineValue[8];
    public BallRecord ball_record;
    public bool has_record;
    public float add_ball_count;
    public float sec;
    public int score;

    public void Record() => throw new NotImplementedException();

    public void WriteToDisk() => throw new NotImplementedException();

    public void ReadFromDisk() => throw new NotImplementedException();
}
