using System.Numerics;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Gameplay;

/// <summary>
/// Turns the pointer into the launcher's firing direction. The direct scheme aims at the point touched; the
/// relative scheme takes the first touch as a start and turns it 90° per inch of sideways travel. Both only
/// give directions that point down or sideways, since the launcher fires downwards.
/// </summary>
public static class ShootDirectionDetect
{
    /// <summary>Depth of the touch point in front of the camera.</summary>
    private const float TouchDepth = 10f;
    private const float DegreesPerInch = 90f;

    private static HeldTouch Held => Runtime.Current.Services.GetOrAdd(static () => new HeldTouch());

    /// <summary>The profile's aim setting: any value but 0 selects the relative scheme; a profile not loaded yet holds 0.</summary>
    public static bool IsRelativeScheme => UserInfo.Instance.GetInt(UserAttrib.Sensitive) != 0;

    /// <summary>The relative scheme's start angle, degrees counter-clockwise from straight down.</summary>
    public static float StartAngle => Held.Angle;

    public static Vector2 GetShootDir(Vector2 vec_shooter, Camera camera, Vector2 vec_init_dir)
    {
        if (BallLogic.Instance is { IsPause: true } || !Input.GetMouseButton(0)) return Define.VEC_INVALID;
        if (IsRelativeScheme) return GetShoot1(vec_shooter, camera, Vector2.Zero);
        return GetShoot0(vec_shooter, camera, vec_init_dir);
    }

    public static Vector2 GetShoot0(Vector2 vec_shooter, Camera camera, Vector2 vec_init_dir)
    {
        var d = TouchWorldPoint(camera) - vec_shooter;
        if (vec_init_dir.X < -999f && d.Y > 0f) return Define.VEC_INVALID;
        return new Vector2(d.X, MathF.Min(0f, d.Y));
    }

    public static Vector2 GetShoot1(Vector2 vec_shooter, Camera camera, Vector2 vec_init_dir)
    {
        var w = TouchWorldPoint(camera);
        if (w.Y > vec_shooter.Y) return Define.VEC_INVALID;
        var pointer = Input.MousePosition;
        var held = Held;
        if (held.Start.X < -9999f)
        {
            held.Start = new Vector2(pointer.X, pointer.Y);
            held.Direction = w - vec_shooter;
            float a = Vectors.SignedAngle(new Vector2(0f, -1f), held.Direction);
            if (a < 0f) a += 360f;
            held.Angle = a > 180f ? a - 360f : a;
        }
        float rot = Math.Clamp((pointer.X - held.Start.X) / Screen.Dpi * DegreesPerInch, -90f - held.Angle, 90f - held.Angle);
        return held.Direction.Rotate(rot);
    }

    public static void ResetTouch()
    {
        var held = Held;
        held.Start = Define.VEC_INVALID;
        held.Direction = Define.VEC_INVALID;
    }

    private static Vector2 TouchWorldPoint(Camera camera)
    {
        var p = Input.MousePosition;
        var w = camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, TouchDepth));
        return new Vector2(w.X, w.Y);
    }

    // Where the relative scheme's drag began: the pointer in pixels, the aim then and its angle.
    private sealed class HeldTouch
    {
        public Vector2 Start = Define.VEC_INVALID;
        public Vector2 Direction = Define.VEC_INVALID;
        public float Angle;
    }
}
