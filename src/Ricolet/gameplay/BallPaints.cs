using Ricolet.Engine.Core;

namespace Ricolet.Gameplay;

/// <summary>
/// The colours new balls are painted, from a generator of their own. Balls are built when a pool runs short,
/// which depends on the games played before in the run: drawn from the board's generator they would change
/// what every later line of a game is, and a recorded game could not be played again in a fresh run.
/// </summary>
internal sealed class BallPaints
{
    private const int PaintSeed = 20260104;
    private readonly Random _random = new(PaintSeed);

    /// <summary>A colour value of <see cref="Board.ColorChange.GetColorByValue"/> for the next ball built.</summary>
    public static int Next() => Runtime.Current.Services.GetOrAdd(static () => new BallPaints())._random.Next(10, 200);
}
