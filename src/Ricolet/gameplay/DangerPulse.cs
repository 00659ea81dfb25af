using System.Numerics;
using Ricolet.App.Ui;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;

namespace Ricolet.Gameplay;

/// <summary>
/// The line above the last safe row: faint while the board is safe, a bright red pulse while a line stands
/// one row before the end. It pulses on real time, so a paused game still shows the danger.
/// </summary>
public sealed class DangerPulse : Behaviour
{
    public const float PulsesPerSecond = 1.6f;

    private SpriteRenderer _line = null!;
    private Vector2 _calmSize;

    public bool Pulsing { get; private set; }

    protected override void Awake()
    {
        _line = GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException("The danger line needs a sprite.");
        _calmSize = _line.Size;
        _line.Color = Palette.Danger;
    }

    protected override void Update()
    {
        var logic = BallLogic.Instance;
        bool pulsing = logic != null && logic.InDanger && BallLogic.ShowsRedWarnings;
        if (!pulsing)
        {
            if (Pulsing)
            {
                _line.Color = Palette.Danger;
                _line.Size = _calmSize;
            }
            Pulsing = false;
            return;
        }
        Pulsing = true;
        float k = 0.5f + 0.5f * MathF.Sin(Time.RealtimeSinceStartup * MathF.Tau * PulsesPerSecond);
        _line.Color = Palette.DangerAlarm.WithAlpha(0.45f + 0.55f * k);
        _line.Size = _calmSize with { X = _calmSize.X * (1.6f + 1.4f * k) };
    }
}
