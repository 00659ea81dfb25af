/*
 * Turns a press, a hold and a release of the pointer into one shot. Update drives the cycle: a
 * press starts the aim, held frames refresh the direction and the dashed line, and the first frame
 * without the button hides the line and calls Fire. Balls stay in a list in firing order, which
 * Fire trims from the front and ClearBalls empties. AimLine starts out null, so it has to be
 * assigned before the first aim.
 */
using System.Numerics;
using Ricolet.Engine;

namespace Ricolet.Desktop.Demo;

/// <summary>
/// Aims while the pointer is held (a dashed line from the launcher towards the pointer) and fires a
/// ball that way on release. The oldest balls go when there are too many.
/// </summary>
public sealed class DemoLauncher : Behaviour
{
    public const int BallLayer = 8;
    public const float BallRadius = 0.14f;
    public const float BallSpeed = 11f;
    public const int MaxBalls = 24;
    private const float MaxAimLength = 5f;

    private readonly List<SceneObject> _balls = new();
    private bool _aiming;
    /// <summary>
    /// Unit length, or zero until the pointer has first been far enough away. It is kept between
    /// shots, so a press right on the launcher fires the previous way again.
    /// </summary>
    private Vector2 _direction;

    public SpriteRenderer AimLine { get; set; } = null!;
    public PhysicsMaterial2D BallMaterial { get; set; } = new(1f, 0f);
    public IReadOnlyList<SceneObject> Balls => _balls;
    public Action? Fired { get; set; }

    protected override void Update()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        // The UI is checked only at the press; an aim already begun carries on when the pointer
        // crosses a button.
        if (Input.GetMouseButtonDown(0) && !EventSystem.Current.IsPointerOverUi) _aiming = true;
        if (!_aiming) return;

        var pointer = camera.ScreenToWorldPoint(Input.MousePosition).XY();
        var origin = Object.Position.XY();
        var toPointer = pointer - origin;
        // The limit is squared, so within 0.1 units the last direction stays; normalising a zero
        // vector would give NaN.
        if (toPointer.LengthSquared() > 0.01f) _direction = Vector2.Normalize(toPointer);

        if (Input.GetMouseButton(0))
        {
            ShowAim(origin, MathF.Min(toPointer.Length(), MaxAimLength));
            return;
        }
        _aiming = false;
        AimLine.Object.SetActive(false);
        if (_direction != Vector2.Zero) Fire(origin, _direction);
    }

    public void ClearBalls()
    {
        foreach (var ball in _balls) ball.Destroy();
        _balls.Clear();
    }

    private void ShowAim(Vector2 origin, float length)
    {
        var line = AimLine.Object;
        line.SetActive(_direction != Vector2.Zero);
        // The position is the line's midpoint: from (0, 3.55) straight down with length 4 it is
        // (0, 1.55).
        line.Position = (origin + _direction * (length * 0.5f)).ToVector3();
        line.Rotation = Vectors.SignedAngle(Vector2.UnitY, _direction);
        AimLine.Size = new Vector2(0.05f, length);
    }

    private void Fire(Vector2 origin, Vector2 direction)
    {
        // Makes room before adding, so the list never grows past MaxBalls.
        if (_balls.Count >= MaxBalls)
        {
            _balls[0].Destroy();
            _balls.RemoveAt(0);
        }
        var ball = new SceneObject("ball") { Layer = BallLayer };
        // Starts 0.4 out along the aim, so the ball's near edge is 0.26 from the launcher's
        // centre.
        ball.Position = (origin + direction * 0.4f).ToVector3();
        var sprite = ball.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Circle;
        sprite.Size = new Vector2(2f * BallRadius);
        sprite.Color = DemoPalette.Ball;
        sprite.SortingOrder = 10;
        var trail = ball.AddComponent<TrailRenderer>();
        trail.StartWidth = 2f * BallRadius * 0.9f;
        trail.EndWidth = 0f;
        trail.Lifetime = 0.22f;
        trail.StartColor = DemoPalette.Ball.WithAlpha(0.55f);
        trail.EndColor = DemoPalette.Ball.WithAlpha(0f);
        trail.SortingOrder = 9;
        var body = ball.AddComponent<Rigidbody2D>();
        body.CollisionDetection = CollisionDetectionMode2D.Continuous;
        body.GravityScale = 0.6f;
        body.FreezeRotation = true;
        var collider = ball.AddComponent<CircleCollider2D>();
        collider.Radius = BallRadius;
        collider.SharedMaterial = BallMaterial;
        // The direction has unit length, so the ball leaves at exactly BallSpeed.
        body.Velocity = direction * BallSpeed;
        _balls.Add(ball);
        Fired?.Invoke();
    }
}
