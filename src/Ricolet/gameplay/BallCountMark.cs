using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Gameplay;

/// <summary>
/// "×N" beside the launcher: the balls it holds for the volley, so what a release fires (in the timed mode
/// only the latest supply fires). It counts down as balls fly and up as they come back and join the waiting
/// area; the text changes only when the count does.
/// </summary>
public sealed class BallCountMark : Behaviour
{
    public const string Format = "×{0}";
    private static readonly NumberFormat s_format = NumberFormat.Parse(Format);

    public Shooter? Launcher;
    private TextMesh _label = null!;
    private int _shown = -1;

    public int Shown => _shown;

    protected override void Awake() => _label = GetComponent<TextMesh>() ?? throw new InvalidOperationException("The ball count needs a text mesh.");

    /// <summary>Balls at the launcher: held, waiting to be taken, or back and waiting for the round.</summary>
    public static int CountAtLauncher(Shooter launcher)
        => launcher.CountIn(BallState.Recycled) + launcher.CountIn(BallState.WaitingForFetch) + launcher.CountIn(BallState.WaitingForShoot);

    protected override void LateUpdate()
    {
        if (Launcher == null) return;
        int n = Math.Min(CountAtLauncher(Launcher), Launcher.BallsLeftInVolley);
        if (n == _shown) return;
        _shown = n;
        if (n > 0) _label.Chars.SetFormat(s_format, n);
        else _label.Text = string.Empty;
    }
}
