using System.Numerics;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Gameplay;

/// <summary>
/// The aim preview of the launcher: a line to the first box or wall in the way, a ball-sized marker where the
/// ball's centre will be at that contact and, in the direct aim scheme, an arrow along the bounce.
/// </summary>
public sealed partial class Shooter
{
    private const float PreviewDistance = 6f;
    private const int PreviewLayerMask = (1 << (int)Layer.Box) | (1 << (int)Layer.Wall);

    public SpriteRenderer _shooter_line = null!;
    public SceneObject _obj_shooter_line_ball = null!;
    public SpriteRenderer _shooter_line_dir = null!;
    private RaycastHit2D[] _raycast_result = null!;

    public void CreateDirLine()
    {
        bool hit = CalLineInfo(out var end, out var refl, PreviewDistance);
        if (!hit) end = _vec_pos + PreviewDistance * _dir;

        var line = _shooter_line.Object;
        line.SetActive(true);
        line.Position = new Vector3((_vec_pos + end) * 0.5f, 0f);
        line.Rotation = UpAxisRotation(_vec_pos - end);
        _shooter_line.Size = new Vector2(_shooter_line.Size.X, Vector2.Distance(_vec_pos, end));

        _obj_shooter_line_ball.SetActive(true);
        _obj_shooter_line_ball.Position = new Vector3(end, 0f);

        var arrow = _shooter_line_dir.Object;
        bool showArrow = hit && !ShootDirectionDetect.IsRelativeScheme;
        arrow.SetActive(showArrow);
        if (!showArrow) return;
        float length = _shooter_line_dir.Size.Y;
        arrow.Position = new Vector3(end + refl * (length * 0.5f), 0f);
        arrow.Rotation = UpAxisRotation(refl);
    }

    public void HideDirLine()
    {
        _shooter_line.Object.SetActive(false);
        _obj_shooter_line_ball.SetActive(false);
        _shooter_line_dir.Object.SetActive(false);
    }

    /// <summary>Casts the ball along the aim; on a hit gives the ball centre at contact and the unit bounce direction.</summary>
    public bool CalLineInfo(out Vector2 vec_pos, out Vector2 vec_dir, float distance)
    {
        int hits = Physics2D.CircleCast(_vec_pos, Define.BallCircleSize, _dir, _raycast_result, distance, PreviewLayerMask);
        if (hits > 0)
        {
            var h = _raycast_result[0];
            var n = h.Normal;
            float b = h.Collider?.SharedMaterial?.Bounciness ?? 0f;
            var v = _dir * _fire_spped;
            float k = MathF.Abs(Vector2.Dot(n, v));
            vec_dir = (v + k * n + b * (k * n)).NormalizedOrZero();
            vec_pos = h.Point + Define.BallCircleSize * n;
            return true;
        }
        vec_pos = Vector2.Zero;
        vec_dir = Vector2.Zero;
        return false;
    }

    /// <summary>The z rotation, in degrees, that turns the sprite's +y axis onto <paramref name="up"/>; none for a zero vector.</summary>
    private static float UpAxisRotation(Vector2 up)
        => up.LengthSquared() < 1e-12f ? 0f : MathF.Atan2(-up.X, up.Y) * 180f / MathF.PI;
}
