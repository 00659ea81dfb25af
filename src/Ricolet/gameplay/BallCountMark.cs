using System.Numerics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Gameplay;

/// <summary>
/// "×N" beside the launcher: the balls it holds for the volley, so what a release fires (in the timed mode
/// only the latest supply fires). It counts down as balls fly and up as they come back and join the waiting
/// area; the text changes only when the count does. When the last ball of a volley is back, the count settles
/// with a small pop.
/// </summary>
public sealed class BallCountMark : Behaviour
{
    public const string Format = "×{0}";
    private static readonly NumberFormat s_format = NumberFormat.Parse(Format);

    public const float PopSeconds = 0.3f;
    private const float PopScale = 0.45f;

    public Shooter? Launcher;
    private TextMesh _label = null!;
    private int _shown = -1;
    private bool _all_back = true;
    private float _pop = -1f;

    public int Shown => _shown;

    /// <summary>Whether the settling pop is under way.</summary>
    public bool Pops => _pop >= 0f;

    protected override void Awake() => _label = GetComponent<TextMesh>() ?? throw new InvalidOperationException("The ball count needs a text mesh.");

    /// <summary>Balls at the launcher: held, waiting to be taken, or back and waiting for the round.</summary>
    public static int CountAtLauncher(Shooter launcher)
        => launcher.CountIn(BallState.Recycled) + launcher.CountIn(BallState.WaitingForFetch) + launcher.CountIn(BallState.WaitingForShoot);

    protected override void LateUpdate()
    {
        if (Launcher == null) return;
        Settle(Launcher);
        int n = Math.Min(CountAtLauncher(Launcher), Launcher.BallsLeftInVolley);
        if (n == _shown) return;
        _shown = n;
        if (n > 0) _label.Chars.SetFormat(s_format, n);
        else _label.Text = string.Empty;
    }

    /// <summary>Starts the pop when every ball of a volley is back, and plays it.</summary>
    private void Settle(Shooter launcher)
    {
        bool allBack = launcher.CountIn(BallState.Recycled) + launcher.CountIn(BallState.WaitingForFetch) + launcher.CountIn(BallState.WaitingForShoot)
            == launcher.Balls.Count;
        if (allBack && !_all_back && launcher.Balls.Count > 0) _pop = 0f;
        _all_back = allBack;
        if (_pop < 0f) return;
        _pop += Time.DeltaTime;
        float t = MathF.Min(1f, _pop / PopSeconds);
        float s = 1f + PopScale * MathF.Sin(t * MathF.PI) * (1f - t * 0.5f);
        Object.LocalScale = new Vector3(s, s, 1f);
        if (t >= 1f) _pop = -1f;
    }
}
