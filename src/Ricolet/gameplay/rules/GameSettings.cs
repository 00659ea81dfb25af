using Ricolet.Engine.Core;

namespace Ricolet.Gameplay.Rules;

/// <summary>
/// The mode chosen on the home screen and the tuning in force, kept for the whole run across scene loads.
/// The game scene's driver names them <c>BallLogic.Type</c> and <c>BallLogic.Config</c>; the board reads them here.
/// </summary>
public static class GameSettings
{
    public static EGameType Type
    {
        get => Current.Type;
        set => Current.Type = value;
    }

    /// <summary>The tuning; null until loaded or set.</summary>
    public static GlobalConfig? Config
    {
        get => Current.Config;
        set => Current.Config = value;
    }

    /// <summary>
    /// The day's challenge the next or current game plays; null for every other game. Such a game is a classic
    /// game whose lines come from the day's seed; it is never saved, so it neither reads nor replaces the
    /// player's saved classic game.
    /// </summary>
    public static DayChallenge? Challenge
    {
        get => Current.Challenge;
        set => Current.Challenge = value;
    }

    /// <summary>Whether the day's challenge being played counts, as the game shows it.</summary>
    public static DayChallengeKind ChallengeKind
    {
        get => Current.ChallengeKind;
        set => Current.ChallengeKind = value;
    }

    private static ModeAndTuning Current => Runtime.Current.Services.GetOrAdd(static () => new ModeAndTuning());

    private sealed class ModeAndTuning
    {
        public GlobalConfig? Config;
        public EGameType Type;
        public DayChallenge? Challenge;
        public DayChallengeKind ChallengeKind;
    }
}
