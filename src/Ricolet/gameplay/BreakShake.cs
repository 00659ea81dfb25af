using System.Numerics;
using Ricolet.App;
using Ricolet.Board;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;

namespace Ricolet.Gameplay;

/// <summary>
/// Weight on breaks: when several boxes break in one frame the camera gives a short, small shake, which dies
/// away in a fifth of a second. The settings' reduced-motion choice turns it off. Real time, so a game over or a
/// pause (time stands still) never leaves the view off its place.
/// </summary>
public sealed class BreakShake : Behaviour
{
    /// <summary>Breaks in one frame that shake the screen.</summary>
    public const int BreaksThatShake = 3;
    public const float Seconds = 0.2f;
    private const float Amplitude = 0.07f;
    private const float Frequency = 38f;

    private Vector3 _rest;
    private float _left;

    /// <summary>How far the camera stands from its place now.</summary>
    public Vector3 Offset { get; private set; }

    protected override void Awake() => _rest = Object.Position;

    protected override void LateUpdate()
    {
        int breaks = BreakWeight.Take();
        if (breaks >= BreaksThatShake && Time.TimeScale > 0f && !UserInfo.Instance.GetBool(UserAttrib.ReducedMotion))
            _left = Seconds;
        if (_left <= 0f)
        {
            if (Offset != Vector3.Zero) Place(Vector3.Zero);
            return;
        }
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        float strength = Amplitude * (_left / Seconds);
        float phase = _left * Frequency;
        Place(new Vector3(MathF.Sin(phase * 1.3f) * strength, MathF.Cos(phase) * strength, 0f));
    }

    private void Place(Vector3 offset)
    {
        Offset = offset;
        Object.Position = _rest + offset;
    }
}
