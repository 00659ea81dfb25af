using Ricolet.App;
using Ricolet.Board;
using Ricolet.Board.Widgets;
using Ricolet.Engine.Content;
using Ricolet.Engine.Core;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Engine.Tweens;
using Ricolet.Gameplay.Replay;
using Ricolet.Gameplay.Rules;
using Ricolet.Platform;

namespace Ricolet.Gameplay;

/// <summary>
/// The driver of one game in the scene "ball": mode and state, the lines on the board, the score, the timed
/// actions, the start-up, the end of every round (board up, new line, game-over test, snapshot) and revival.
/// The launcher fires and fetches the balls; the driver looks after the board.
/// </summary>
public sealed class BallLogic : Behaviour, IBoardGame
{
    private const float GameOverLayer = 8;
    private const float WarningLayer = 7;
    /// <summary>The most lines a board holds: the oldest stands on the game-over layer as the newest enters.</summary>
    public const int MostLines = (int)GameOverLayer + 1;
    private const float MoveSeconds = 0.2f;
    private const float EnterSeconds = 0.3f;

    /// <summary>The tuning in force for this run (null until loaded or set).</summary>
    public static GlobalConfig? Config
    {
        get => GameSettings.Config;
        set => GameSettings.Config = value;
    }

    public static BallLogic? Instance
    {
        get => Runtime.Current.Services.Find<BallLogic>();
        set => Runtime.Current.Services.Set(value);
    }

    public Shooter _shooter = null!;
    public TextMesh? _txt_score;
    public SceneObject[] _obj_war1s = [];
    public SceneObject? obj_skip;
    private readonly List<BallLine> _lines = new(MostLines);
    /// <summary>Lines that left the board, reused by the next ones to enter.</summary>
    private readonly Stack<BallLine> _free_lines = new(MostLines);
    /// <summary>How many lines each pending end of round brings, once the board has moved up.</summary>
    private readonly Queue<int> _entering = new();
    private Action _enterQueuedLines = null!;
    private Action _afterLinesEntered = null!;
    public int RemainBornCount = Define.SeeFilmCount;
    public int CoinBornCount;
    public readonly TimeEvent Timer = new();
    /// <summary>The mode chosen on the home screen, kept across scene loads.</summary>
    public static EGameType Type
    {
        get => GameSettings.Type;
        set => GameSettings.Type = value;
    }
    public const int INIT_LINE_COUNT = 3;
    internal int _step;
    private bool _is_pause;
    public float StepTime;
    private IReplaySession? _replay;
    /// <summary>The frame whose update the driver ran last: an input after it in the same frame is recorded so.</summary>
    private int _updated_frame = -1;
    private int _score;
    private bool _score_shown;

    public EGameState State { get; private set; }
    public float AddedBallCount { get; private set; }
    public int InitBallCount { get; private set; }
    public int Score
    {
        get => _score;
        set
        {
            _score = value;
            _score_shown = false;
        }
    }

    /// <summary>The lines on the board, oldest first.</summary>
    public IReadOnlyList<BallLine> Lines => _lines;

    /// <summary>The config in force, loaded from the "GlobalConfig" asset the first time it is needed.</summary>
    public static GlobalConfig LoadedConfig => Config ??= ReadConfigAsset();

    /// <summary>A fresh copy of the "GlobalConfig" asset; the defaults, with an error line, when it is missing.</summary>
    public static GlobalConfig ReadConfigAsset()
    {
        var config = Resources.LoadAsset<GlobalConfig>("GlobalConfig");
        if (config != null) return config;
        Log.Error("GlobalConfig asset missing");
        return new GlobalConfig();
    }

    float? IBoardGame.ClockSeconds => AutoTime.Instance?.CurrentSec;

    /// <summary>True while the pause view is open; the replay records every change.</summary>
    public bool IsPause
    {
        get => _is_pause;
        set
        {
            if (_is_pause == value) return;
            _is_pause = value;
            _replay?.Command(value ? ReplayEventKind.Pause : ReplayEventKind.Resume, UpdatedThisFrame);
        }
    }

    private bool UpdatedThisFrame => _updated_frame == Time.FrameCount;

    /// <summary>The whole game runs <see cref="SppedBtn.SpeedUpScale"/> times as fast until the next lines enter.</summary>
    public void SpeedUp()
    {
        Time.TimeScale = SppedBtn.SpeedUpScale;
        _replay?.Command(ReplayEventKind.SpeedUp, UpdatedThisFrame);
    }

    protected override void Awake()
    {
        _enterQueuedLines = EnterQueuedLines;
        _afterLinesEntered = AfterLinesEntered;
        Instance = this;
        BoardGame.Current = this;
        Time.TimeScale = 1f;
        _replay = ReplaySession.Current;
        _replay?.DriverCreated();
    }

    protected override void Start()
    {
        GameShell.Current?.CloseAllViews();
        var music = AudioMgr.Instance.Config;
        GameShell.Current?.PlayMusic(Type == EGameType.Time ? music.chanllenge_bg : music.bg);
        AdMgr.Instance.UpdateBarState(true);
        _shooter.OnRoundBegin = () => CreateLine(1);
        _shooter.OnShootEnd = () => StepTime = 0f;
        var config = LoadedConfig;
        State = EGameState.Common;
        RecordMap.Instance.ReadFromDisk();
        _replay?.GameStarted(RecordMap.Instance.has_record);
        WarmPools();
        InitMap();
        _shooter.InitBall();
        if (Type == EGameType.Time)
        {
            _line_event = Timer.Count;
            Timer.AddEvent(config.TimeAddStep, () => CreateLine(1), false);
        }
        bool classic = Type == EGameType.Common;
        foreach (var o in _obj_war1s) o.SetActive(classic);
    }

    /// <summary>
    /// Builds, while the game loads, the lines and board items the fullest board holds: a line entering in play
    /// then takes them from the pools and builds nothing.
    /// </summary>
    private void WarmPools()
    {
        while (_free_lines.Count + _lines.Count < MostLines) _free_lines.Push(new BallLine());
        BoardItemPools.Warm(MostLines);
        // Every box of the fullest board may break within one burst's time.
        ParticlePlayer.Instance.Warm(MostLines * Define.OddCount);
    }

    private BallLine TakeLine() => _free_lines.Count > 0 ? _free_lines.Pop() : new BallLine();

    public void InitMap()
    {
        var record = RecordMap.Instance;
        if (record.has_record)
        {
            int n = 0;
            foreach (var value in record._arr_linevalue)
                if (value != null && value.step != 0) n++;
            for (int index = 0; index < n; index++)
            {
                var line = TakeLine();
                line.Init(record._arr_linevalue[index]);
                _lines.Add(line);
                _step = line.Step;
                AddedBallCount = record.add_ball_count;
                line.InitMovePos(n - 1 - index, n - 1 - index);
            }
            if (AutoTime.Instance != null) AutoTime.Instance.CurrentSec = record.sec;
            AddScore(record.score);
            CreateLine(0);
        }
        else
        {
            _step = LoadedConfig.InitStep;
            InitBallCount = (int)Util.GetShouldDropBallCount(_step);
            CreateLine(INIT_LINE_COUNT);
        }
    }

    /// <summary>Ends a round: the board moves up and <paramref name="count"/> new lines enter (0 only re-places the lines).</summary>
    /// <remarks>
    /// The steps wait on the tweens' pooled delayed calls, whose actions are made once: a routine per line
    /// would build its state machine and its runner each time a line enters.
    /// </remarks>
    public void CreateLine(int count)
    {
        if (State == EGameState.GameOver) return;
        StepTime = -99999f;
        Time.TimeScale = 1f;
        if (_lines.Count == 0)
        {
            EnterLines(count);
            return;
        }
        int l = _lines.Count;
        for (int i = 0; i < l; i++) _lines[i].MovePos(l - 1 - i + count);
        // Every call waits as long, so the counts come due in the order they were queued.
        _entering.Enqueue(count);
        Tween.DelayedCall(MoveSeconds, _enterQueuedLines, Object);
    }

    private void EnterQueuedLines() => EnterLines(_entering.Dequeue());

    private void EnterLines(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _step += 1;
            var line = TakeLine();
            AddedBallCount = line.Init(_step, AddedBallCount);
            _lines.Add(line);
            line.InitMovePos(i - count - 1, count - 1 - i);
        }
        Tween.DelayedCall(EnterSeconds, _afterLinesEntered, Object);
    }

    /// <summary>The entered lines stand: the oldest may now be one row before the end, or at it.</summary>
    private void AfterLinesEntered()
    {
        if (_lines.Count > 0)
        {
            int d = _step - _lines[0].Step;
            if (d == WarningLayer)
            {
                _lines[0].Shake();
                _lines[0].SetDanger(ShowsRedWarnings);
            }
            else if (d >= GameOverLayer)
            {
                Time.TimeScale = 0f;
                State = EGameState.GameOver;
                GameShell.Current?.OpenRevival();
            }
        }
        RecordMap.Instance.Record();
        _replay?.RoundEnded(BoardHash.Of(RecordMap.Instance, _step));
    }

    private int _line_event = -1;

    /// <summary>Timed mode: how far the clock is towards the next line (0 to 1).</summary>
    public float NextLineProgress => Timer.Progress(_line_event);

    /// <summary>The oldest line stands one row before the end.</summary>
    public bool InDanger => State != EGameState.GameOver && _lines.Count > 0 && _step - _lines[0].Step == WarningLayer;

    /// <summary>The player may hide the red danger warnings in the settings.</summary>
    public static bool ShowsRedWarnings => !UserInfo.Instance.GetBool(UserAttrib.HideRed);

    /// <summary>Adds points; the score stays within 0 and <see cref="Define.MaxScore"/> instead of wrapping.</summary>
    public void AddScore(int score)
    {
        Score = (int)Math.Clamp((long)Score + score, 0L, Define.MaxScore);
    }

    /// <summary>A line lost its last item: destroyed lines leave the front of the list.</summary>
    public void OnBallLineDestory()
    {
        while (_lines.Count > 0 && _lines[0].IsDestroyed)
        {
            _free_lines.Push(_lines[0]);
            _lines.RemoveAt(0);
        }
    }

    /// <summary>Writes the lines, oldest first, into the saved-line slots.</summary>
    public void Record(LineValue[] lst)
    {
        int n = Math.Min(_lines.Count, lst.Length);
        for (int index = 0; index < n; index++) _lines[index].Record(lst[index]);
    }

    /// <summary>Revival: the three oldest lines go and play resumes with the balls as they are.</summary>
    public void OnReborn(bool byVideo = false)
    {
        _replay?.Command(byVideo ? ReplayEventKind.ReviveByVideo : ReplayEventKind.ReviveByCoins, UpdatedThisFrame);
        Time.TimeScale = 1f;
        for (int i = 0; i < 3 && _lines.Count > 0; i++) _lines[0].OnRelease();
        State = EGameState.Common;
        RecordMap.Instance.Record();
    }

    /// <summary>Ends this game's driver now (play again, home).</summary>
    public void Release()
    {
        Time.TimeScale = 1f;
        DestroyImmediate();
    }

    protected override void Update()
    {
        _updated_frame = Time.FrameCount;
        UpdateBoard();
        _replay?.DriverUpdated();
    }

    private void UpdateBoard()
    {
        if (State == EGameState.GameOver || IsPause) return;
        float dt = Time.DeltaTime;
        Timer.OnUpdate(dt);
        StepTime += dt;
        if (obj_skip == null) return;
        bool show = Type == EGameType.Common && StepTime > LoadedConfig.SpeedUpTime;
        if (obj_skip.ActiveSelf != show) obj_skip.SetActive(show);
    }

    /// <summary>
    /// The score label is written once a frame, after every hit of the frame: a volley scores many points a
    /// frame. Its digits go into the label's buffer, so a new score builds no string.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_score_shown) return;
        _score_shown = true;
        _txt_score?.Chars.SetNumber(Score);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) RecordMap.Instance.WriteToDisk();
    }

    protected override void OnApplicationQuit() => RecordMap.Instance.WriteToDisk();

    protected override void OnDestroy()
    {
        Tween.CancelAll();
        State = EGameState.GameOver;
        for (int i = _lines.Count - 1; i >= 0; i--) _lines[i].OnRelease();
        _shooter.OnRelease();
        if (Instance != this) return;
        Instance = null;
        BoardGame.Current = null;
    }
}
