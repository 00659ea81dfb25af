using System.Numerics;
using Ricolet.App;
using Ricolet.Board;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Tweens;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Gameplay;

/// <summary>
/// One ball: a pooled body with a main and an inner collider, a sprite and a trail. Its state decides how it
/// looks and how physics treats it; its contact handlers move it through landing, the return channels and
/// back, and keep slow balls from sticking to boxes and walls.
/// </summary>
public sealed class Ricolet : Behaviour, IBoardBall, ITriggerEnterHandler, ITriggerStayHandler
{
    /// <summary>Released balls wait here, beside the parked board items.</summary>
    private static readonly Vector3 s_releasePosition = Define.PosRemove + new Vector3(0f, 10f, 0f);
    private const float SlowSqrSpeed = 4f;
    private const float MediumSqrSpeed = 16f;
    private const float SlowKick = 5f;
    private const float MediumBoost = 1.3f;
    private const float FloorRunSpeed = 10f;
    private const float LandingSlideSpeed = 2.5f;
    /// <summary>Share of its outward speed a returned ball above the top return surface keeps each physics step.</summary>
    private const float OutwardDamping = 0.8f;
    private const float TopSurfaceY = BallSceneLayout.UpFloorBottomY + BallSceneLayout.UpFloorThickness;
    private static readonly Vector2 s_channelEnterVelocity = new(0f, 30f);
    private static readonly Vector2 s_channelStayVelocity = new(0f, 20f);

    private CircleCollider2D _colider = null!;
    private CircleCollider2D _inner_colider = null!;
    private Rigidbody2D _rig = null!;
    private SpriteRenderer _render = null!;
    private TrailRenderer _trail_renderer = null!;
    private Color _current_color;
    private bool _has_playback_audio;
    private BallState _state;
    private readonly ContactPoint2D[] _contact_result = new ContactPoint2D[1];

    public bool IsLarger { get; private set; }

    /// <summary>The launcher whose list holds this ball; it keeps a count of its balls per state.</summary>
    internal Shooter? Owner { get; set; }

    public BallState State
    {
        get => _state;
        set
        {
            if (_state == value) return;
            var old = _state;
            _state = value;
            Owner?.CountStateChange(old, value);
            OnChangeState(value);
        }
    }

    public Rigidbody2D Body => _rig;
    public Color OwnColor => _current_color;

    protected override void Awake()
    {
        var main = Object.FindChild("ball")!;
        _colider = main.GetComponent<CircleCollider2D>()!;
        main.GetComponent<HitTrigger>()!.OnHit = OnHitCollision;
        _render = GetComponent<SpriteRenderer>()!;
        _rig = GetComponent<Rigidbody2D>()!;
        _inner_colider = Object.FindChild("inner_ball")!.GetComponent<CircleCollider2D>()!;
        _trail_renderer = GetComponent<TrailRenderer>()!;
        SetLarge(false);
        State = BallState.WaitingForFetch;
        _current_color = ColorChange.GetColorByValue(BallPaints.Next());
        OnChangeState(State);
        _trail_renderer.StartColor = _current_color;
        _trail_renderer.EndColor = _current_color.WithAlpha(0f);
    }

    /// <summary>Hands out a ball from the pool in <paramref name="state"/>.</summary>
    public static Ricolet Create(BallState state)
    {
        var ball = ObjectPool<Ricolet>.OfRun(BallTemplate.Name, OnTakeFromPool, OnReturnToPool).Get();
        ball.State = state;
        return ball;
    }

    /// <summary>Builds free balls until the run's pool has made <paramref name="count"/>.</summary>
    public static void WarmPool(int count)
        => ObjectPool<Ricolet>.OfRun(BallTemplate.Name, OnTakeFromPool, OnReturnToPool).Warm(count);

    private static void OnTakeFromPool(Ricolet ball)
    {
        ball.Object.SetActive(true);
        ball.EnablePhysics(true);
        ball.Object.DontDestroyOnLoad();
    }

    private static void OnReturnToPool(Ricolet ball)
    {
        if (!SceneObject.Exists(ball.Object)) return;
        Tween.Cancel(ball.Object);
        ball.Object.LocalPosition = s_releasePosition;
        ball.SetLarge(false);
        ball.State = BallState.Release;
        ball.EnablePhysics(false);
    }

    private void OnChangeState(BallState s)
    {
        switch (s)
        {
            case BallState.Recycled:
                Apply(Color.White, trail: false, Define.Gravity, main: true, inner: true, continuous: false);
                break;
            case BallState.WaitingForFetch:
                Apply(_current_color, trail: false, Define.Gravity, main: true, inner: true, continuous: false);
                break;
            case BallState.WaitingForShoot:
                Apply(_current_color, trail: false, 0f, main: false, inner: false, continuous: false);
                break;
            case BallState.Shooting:
                Apply(_current_color, trail: true, 0f, main: true, inner: false, continuous: true);
                break;
            case BallState.Shooted:
                Apply(_current_color, trail: true, Define.Gravity, main: true, inner: false, continuous: true);
                break;
            case BallState.Release:
                Apply(_current_color, trail: false, 0f, main: true, inner: false, continuous: false);
                _rig.Velocity = Vector2.Zero;
                break;
            default:
                Apply(_current_color, trail: false, Define.Gravity, main: true, inner: false, continuous: false);
                break;
        }
    }

    private void Apply(Color color, bool trail, float gravity, bool main, bool inner, bool continuous)
    {
        _render.Color = color;
        _trail_renderer.Emitting = trail;
        _rig.GravityScale = gravity;
        _colider.Enabled = main;
        _inner_colider.Enabled = inner;
        _rig.CollisionDetection = continuous ? CollisionDetectionMode2D.Continuous : CollisionDetectionMode2D.Discrete;
    }

    public void Fire(Vector2 vec)
    {
        _colider.Enabled = true;
        _rig.Velocity = vec;
        State = BallState.Shooting;
        AudioMgr.Instance.PlayerAudio(AudioMgr.Instance.Config.m_shooting);
        _has_playback_audio = false;
    }

    /// <summary>Turns this ball into a clone of <paramref name="ball"/>: same spot, opposite velocity.</summary>
    public void OnClone(Ricolet ball)
    {
        Object.Position = ball.Object.Position;
        _rig.Velocity = -1f * ball._rig.Velocity;
        State = BallState.Shooted;
    }

    public void OnFetch() => _inner_colider.Enabled = false;

    public void SetIdle(Vector2 pos)
    {
        _rig.Velocity = Vector2.Zero;
        _rig.AngularVelocity = 0f;
        Object.Position = new Vector3(pos, 0f);
        State = BallState.WaitingForShoot;
    }

    public void SetLarge(bool is_large)
    {
        IsLarger = is_large;
        float s = is_large ? Define.LargerScale : 1f;
        Object.LocalScale = new Vector3(s, s, s);
    }

    public float GetSqrtSpeed() => _rig.Velocity.LengthSquared();

    public void EnablePhysics(bool is_enable)
    {
        _rig.Simulated = is_enable;
        _rig.Velocity = Vector2.Zero;
    }

    public void Release()
    {
        BallLogic.Instance?._shooter.OnBallRelease(this);
        Object.Runtime.Services.Find<ObjectPool<Ricolet>>()?.Release(this);
    }

    public void OnHitCollision(Collision2D collision)
    {
        if (_state != BallState.Recycling && _state != BallState.Shooting && _state != BallState.Shooted) return;
        switch ((Layer)collision.Object.Layer)
        {
            case Layer.Box:
            case Layer.Wall:
                OnHitBoxOrWall();
                break;
            case Layer.Floor:
                _rig.Velocity = new Vector2(_rig.Velocity.X > 0f ? FloorRunSpeed : -FloorRunSpeed, 0f);
                State = BallState.Recycling;
                break;
            case Layer.UpFloor:
                State = BallState.Recycled;
                // Landed on the top from a high flight: its bounce and speed would carry it to and fro along
                // the ledges; it starts sliding towards the gap the waiting area lies under instead.
                if (Object.Position.Y > TopSurfaceY)
                    _rig.Velocity = new Vector2(Object.Position.X > 0f ? -LandingSlideSpeed : LandingSlideSpeed, 0f);
                Shooter.Instance?.OnBack(this);
                break;
        }
    }

    private void OnHitBoxOrWall()
    {
        AudioMgr.Instance.PlayerAudio(AudioMgr.Instance.Config.m_hitbox);
        var v = _rig.Velocity;
        float sqr = v.LengthSquared();
        if (sqr < MediumSqrSpeed && _colider.GetContacts(_contact_result) > 0)
        {
            var n = _contact_result[0].Normal;
            _rig.Velocity = sqr < SlowSqrSpeed ? v + SlowKick * n : n * MathF.Sqrt(sqr) * MediumBoost;
        }
        if (_state == BallState.Shooting) State = BallState.Shooted;
    }

    /// <summary>
    /// A ball that has come back and is above the top return surface loses its speed away from the gap: on
    /// the gentle ledges it would otherwise run out and back for seconds before dropping into the gap.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (_state is not (BallState.Recycled or BallState.WaitingForFetch)) return;
        var p = Object.Position;
        var v = _rig.Velocity;
        if (p.Y > TopSurfaceY && v.X * p.X > 0f) _rig.Velocity = new Vector2(v.X * OutwardDamping, v.Y);
    }

    void ITriggerEnterHandler.OnTriggerEnter(Collider2D other)
    {
        var layer = (Layer)other.Object.Layer;
        if (layer == Layer.Wall1)
        {
            if (BallLogic.Type != EGameType.Common) return;
            _rig.Velocity = s_channelEnterVelocity;
            if (!_has_playback_audio)
            {
                AudioMgr.Instance.PlayerAudio(AudioMgr.Instance.Config.m_backtop);
                _has_playback_audio = true;
            }
            State = BallState.Recycling;
        }
        else if (layer == Layer.Recycle && BallLogic.Type == EGameType.Time
                 && (_state == BallState.Recycling || _state == BallState.Shooting || _state == BallState.Shooted))
        {
            Release();
        }
    }

    void ITriggerStayHandler.OnTriggerStay(Collider2D other)
    {
        if ((Layer)other.Object.Layer == Layer.Wall1 && BallLogic.Type == EGameType.Common) _rig.Velocity = s_channelStayVelocity;
    }
}
