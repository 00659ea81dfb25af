using System.Numerics;
using Ricolet.Board;
using Ricolet.Engine.Core;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Tweens;
using Ricolet.Gameplay.Replay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Gameplay;

/// <summary>
/// The launcher: owns every ball of the game, brings the next waiting ball to the launch point, reads the
/// aim, fires the volley one ball per fetch, and starts the next round once every ball is back.
/// </summary>
public sealed partial class Shooter : Behaviour, IBallLauncher
{
    /// <summary>A waiting ball this far above the launcher and faster than this is still falling in.</summary>
    private const float FallingHeight = 1f;
    private const float FallingSqrSpeed = 1f;
    /// <summary>The pause between the last ball coming back and the next round beginning.</summary>
    private const float RoundBeginSeconds = 0.5f;
    /// <summary>
    /// Free balls built while the game loads, beyond those it starts with: a ball built in play is about 4 KB
    /// of garbage-collected objects made in one frame. A hundred cost about 4 ms of loading and 0.4 MB; a pool
    /// of all <see cref="Define.MaxBallCount"/> would cost 90 ms, 8 MB and a slower frame for the parked balls.
    /// </summary>
    private const int BallReserve = 100;

    public static Shooter? Instance
    {
        get => Runtime.Current.Services.Find<Shooter>();
        set => Runtime.Current.Services.Set(value);
    }

    public SceneObject HideBarriar = null!;
    internal Vector2 _vec_pos;
    private Camera? _camera;
    internal Vector2 _dir = Define.VEC_INVALID;
    private bool _is_shooting;
    private readonly List<Ricolet> _lst_ball = new(Define.MaxBallCount);
    /// <summary>How many of <see cref="_lst_ball"/> are in each state, kept as they change: no scans per event or frame.</summary>
    private readonly int[] _state_counts = new int[(int)BallState.Release + 1];
    private Ricolet? _current_rig;
    private readonly Vector3[] vec_to = new Vector3[5];
    internal float _fire_spped = 7f;
    public Action? OnShootEnd;
    public Action? OnRoundBegin;
    private int _current_add_count;
    private int _fire_index;
    private float _y;
    private BallDroper? _droper;

    private Action _onFetchOK = null!;
    private Action _roundBegin = null!;
    private Func<int> _countRecycledAndWaiting = null!;
    private bool _aim_cancelled;

    /// <summary>Every ball of the game, in order of creation.</summary>
    public IReadOnlyList<Ricolet> Balls => _lst_ball;
    public Ricolet? CurrentBall => _current_rig;
    public bool IsShooting => _is_shooting;

    /// <summary>
    /// Balls the volley under way (or the next) still fires: in the timed mode the latest supply, less those
    /// already fired; in the classic mode every ball, so no bound.
    /// </summary>
    public int BallsLeftInVolley => BallLogic.Type == EGameType.Time ? Math.Max(0, _current_add_count - _fire_index) : int.MaxValue;
    public Vector2 Direction => _dir;

    protected override void Awake()
    {
        Instance = this;
        BoardGame.Launcher = this;
        _onFetchOK = OnFetchOK;
        _roundBegin = RoundBegin;
        _countRecycledAndWaiting = GetRecycledAndWaitForFetchCount;
        _raycast_result = new RaycastHit2D[1];
    }

    protected override void Start()
    {
        TakeLauncherPose();
        HideDirLine();
    }

    /// <summary>The launcher's own position and the fixed end of the fetch path.</summary>
    private void TakeLauncherPose()
    {
        var p = Object.Position;
        _vec_pos = new Vector2(p.X, p.Y);
        _camera ??= Camera.Main;
        _y = p.Y;
        vec_to[2] = HideBarriar.Position with { Z = 0f };
        vec_to[3] = vec_to[4] = new Vector3(_vec_pos, 0f);
    }

    public void InitBall()
    {
        // The driver may start before this component: the pose is taken here as well.
        TakeLauncherPose();
        _droper = new BallDroper(_countRecycledAndWaiting, _vec_pos);
        var config = BallLogic.LoadedConfig;
        _fire_spped = config.ShootSpeed;
        var logic = BallLogic.Instance!;
        var record = RecordMap.Instance;
        int count = BallLogic.Type == EGameType.Time ? logic.InitBallCount + config.AddBallCount : logic.InitBallCount + 1;
        int large = 0;
        if (record.has_record)
        {
            count = record.ball_record.total_count;
            large = record.ball_record.large_count;
        }
        for (int index = 0; index < count; index++)
        {
            var ball = Ricolet.Create(BallState.WaitingForFetch);
            Adopt(ball);
            if (index > 0) _droper.RecycleBall(ball, false);
            if (index < large) ball.SetLarge(true);
        }
        Ricolet.WarmPool(Math.Min(Define.MaxBallCount, count + BallReserve));
        _current_add_count = count;
        _droper.Drop(10000, true);
        if (_lst_ball.Count > 0)
        {
            _current_rig = _lst_ball[0];
            _current_rig.OnFetch();
            _current_rig.SetIdle(_vec_pos);
        }
        if (BallLogic.Type == EGameType.Time)
        {
            _ball_event = logic.Timer.Count;
            logic.Timer.AddEvent(config.TimeAddBall, AddTimeBalls, false);
        }
    }

    protected override void Update()
    {
        FetchCurrent();
        var logic = BallLogic.Instance;
        if (logic == null || logic.State == EGameState.GameOver) return;
        if (_current_rig == null || _current_rig.State != BallState.WaitingForShoot) return;
        var replay = ReplaySession.Current;
        if (replay is { ScriptsShots: true })
        {
            if (replay.TryTakeShot(out var shot))
            {
                _dir = shot;
                StartVolley();
            }
            return;
        }
        if (CancelsAim()) return;
        if (Input.GetMouseButtonUp(0) && _dir.X > -999f)
        {
            replay?.Shot(_dir);
            StartVolley();
        }
        if (_is_shooting || _camera == null) return;
        _dir = ShootDirectionDetect.GetShootDir(_vec_pos, _camera, _dir);
        if (_dir.X > -999f)
        {
            // A touch exactly on the launcher gives no direction to fire along.
            float length = _dir.Length();
            if (length < 1e-4f)
            {
                _dir = Define.VEC_INVALID;
                return;
            }
            _dir /= length;
            CreateDirLine();
        }
    }

    private void StartVolley()
    {
        _is_shooting = true;
        HideDirLine();
        ShootDirectionDetect.ResetTouch();
        OnFetchOK();
    }

    /// <summary>Whether the player is dragging an aim that a release would fire.</summary>
    public bool IsAiming => !_is_shooting && !_aim_cancelled && _dir.X > -999f && Input.GetMouseButton(0);

    /// <summary>
    /// A desktop habit: Escape or the right button during a drag drops the aim, and the drag fires nothing
    /// until the pointer is released and pressed again.
    /// </summary>
    private bool CancelsAim()
    {
        if (_aim_cancelled)
        {
            if (Input.GetMouseButton(0)) return true;
            _aim_cancelled = false;
            return true; // the release that ends a cancelled drag fires nothing
        }
        if (!IsAiming || !(Input.GetKeyDown(Key.Escape) || Input.GetMouseButtonDown(1))) return false;
        _aim_cancelled = true;
        _dir = Define.VEC_INVALID;
        HideDirLine();
        ShootDirectionDetect.ResetTouch();
        return true;
    }

    private void FetchCurrent()
    {
        if (_current_rig != null || CountIn(BallState.WaitingForFetch) == 0) return;
        Ricolet? chosen = null;
        // Parked balls sit at y 999; only balls below this can be fetched.
        float lowest = Define.ParkedBeyond;
        for (int i = 0; i < _lst_ball.Count; i++)
        {
            var ball = _lst_ball[i];
            if (ball.State != BallState.WaitingForFetch) continue;
            float y = ball.Object.Position.Y;
            if (y < lowest)
            {
                lowest = y;
                chosen = ball;
            }
        }
        if (chosen == null) return;
        if (lowest - _y > FallingHeight && chosen.GetSqrtSpeed() > FallingSqrSpeed) return;
        _current_rig = chosen;
        chosen.OnFetch();
        var p = chosen.Object.Position with { Z = 0f };
        vec_to[0] = vec_to[1] = p;
        float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(vec_to[2].X, vec_to[2].Y));
        float t = MathF.Min(0.2f, d / 5f) + 0.03f;
        Tween.MoveSpline(chosen.Object, vec_to, t, _onFetchOK);
    }

    private void OnFetchOK()
    {
        var ball = _current_rig;
        if (ball == null) return;
        ball.SetIdle(_vec_pos);
        if (!_is_shooting) return;
        _fire_index += 1;
        ball.Fire(_dir * _fire_spped);
        _current_rig = null;
        if (!AnyWaitingForFetch()) OnFinishShoot();
        else if (BallLogic.Type == EGameType.Time && _fire_index >= _current_add_count) OnFinishShoot();
    }

    private bool AnyWaitingForFetch() => CountIn(BallState.WaitingForFetch) > 0;

    private void OnFinishShoot()
    {
        _fire_index = 0;
        _is_shooting = false;
        _dir = Define.VEC_INVALID;
        OnShootEnd?.Invoke();
    }

    private int GetRecycledAndWaitForFetchCount() => CountIn(BallState.Recycled) + CountIn(BallState.WaitingForFetch);

    /// <summary>How many of the launcher's balls are in <paramref name="state"/>.</summary>
    public int CountIn(BallState state) => _state_counts[(int)state];

    internal void CountStateChange(BallState from, BallState to)
    {
        _state_counts[(int)from]--;
        _state_counts[(int)to]++;
    }

    private void Adopt(Ricolet ball)
    {
        _lst_ball.Add(ball);
        ball.Owner = this;
        _state_counts[(int)ball.State]++;
    }

    /// <summary>A ball touched the top return surface.</summary>
    public void OnBack(Ricolet ball)
    {
        _droper?.RecycleBall(ball, true);
        if (CountIn(BallState.Recycled) != _lst_ball.Count) return;
        // A pooled delayed call with an action made once: a routine would build its state each round.
        Tween.DelayedCall(RoundBeginSeconds, _roundBegin, Object);
    }

    private void RoundBegin()
    {
        for (int i = 0; i < _lst_ball.Count; i++)
            if (_lst_ball[i].State != BallState.WaitingForFetch) _lst_ball[i].State = BallState.WaitingForFetch;
        OnRoundBegin?.Invoke();
    }

    private int _ball_event = -1;

    /// <summary>Timed mode: how far the clock is towards the next supply of balls (0 to 1).</summary>
    public float NextBallsProgress => BallLogic.Instance?.Timer.Progress(_ball_event) ?? 0f;

    /// <summary>Timed mode: the clock's supply of new balls.</summary>
    private void AddTimeBalls()
    {
        int supply = BallLogic.LoadedConfig.AddBallCount + (int)(BallLogic.Instance?.AddedBallCount ?? 0f);
        _current_add_count = Math.Clamp(supply, 0, Define.MaxBallCount - _lst_ball.Count);
        for (int i = 0; i < _current_add_count; i++)
        {
            var ball = Ricolet.Create(BallState.WaitingForFetch);
            Adopt(ball);
            _droper!.RecycleBall(ball, false);
        }
        _droper!.Drop(10000, false);
    }

    /// <summary>A ball is going back to its pool.</summary>
    public void OnBallRelease(Ricolet ball)
    {
        if (_lst_ball.Remove(ball))
        {
            _state_counts[(int)ball.State]--;
            ball.Owner = null;
        }
        if (_current_rig == ball) _current_rig = null;
    }

    /// <summary>Adds a clone of <paramref name="ball"/> to the game; returns its object, or null when the launcher has all the balls it may own.</summary>
    public SceneObject? CloneOne(Ricolet ball)
    {
        if (_lst_ball.Count >= Define.MaxBallCount) return null;
        var clone = Ricolet.Create(BallState.Shooted);
        clone.OnClone(ball);
        Adopt(clone);
        return clone.Object;
    }

    void IBallLauncher.CloneOne(IBoardBall ball) => CloneOne((Ricolet)ball);

    /// <summary>Returns every ball to its pool, last first.</summary>
    public void OnRelease()
    {
        for (int i = _lst_ball.Count - 1; i >= 0; i--)
            if (i < _lst_ball.Count) _lst_ball[i].Release();
    }

    public BallRecord Record()
    {
        int large = 0;
        for (int i = 0; i < _lst_ball.Count; i++)
            if (_lst_ball[i].IsLarger) large++;
        return new BallRecord { total_count = _lst_ball.Count, large_count = large };
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        BoardGame.Launcher = null;
    }
}
