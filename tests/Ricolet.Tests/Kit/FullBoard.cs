using Ricolet.App.Boot.Catalogue;
using Ricolet.Gameplay;

namespace Ricolet.Tests.Kit;

/// <summary>
/// A late game's board for a <see cref="GameSandbox"/>: a saved game whose lines fill every row up to
/// the warning row, every column taken and the four box shapes in turn, which the scene rebuilds when it loads.
/// </summary>
internal static class FullBoard
{
    public const int LastStep = SavedFullBoard.LastStep;
    /// <summary>Rows 0 to 7: the oldest line stands on the warning row, just under the danger line.</summary>
    public const int Lines = 8;
    private const int UnbreakableValue = 1_000_000;

    /// <summary>Saves the board in the sandbox's data folder; call before <see cref="GameSandbox.Load"/>.</summary>
    public static void Store() => SavedFullBoard.Store(Lines, shapesShiftByLine: true);

    /// <summary>
    /// Once the board stands: checks it is the saved one and gives every box more points than any test takes
    /// off, so none breaks and the board stays as it is.
    /// </summary>
    public static void MakeUnbreakable(BallLogic logic) => SavedFullBoard.Strengthen(logic, Lines, UnbreakableValue);

    /// <summary>
    /// A game over the saved board once it stands: the lines have slid into their rows and the oldest one has
    /// shaken on the warning row; every box unbreakable.
    /// </summary>
    public static GameSandbox Standing()
    {
        var f = new GameSandbox(seed: 40, config: GameSandbox.Config(initStep: LastStep));
        Store();
        f.Load();
        f.Host.Run(2f);
        MakeUnbreakable(f.Logic);
        return f;
    }
}
