using System.Collections;
using System.Globalization;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Services.Online;

namespace Ricolet.Services;

/// <summary>
/// The day's challenge as the player meets it: the day and seed the server hands out (or, when none answers,
/// the local day's, not counted), and the one counted attempt a day. The first game started on a server day is
/// the counted one, on disk before it begins, so leaving it or closing the game uses it; later games of the day
/// are practice. A game of the challenge is never saved: left, it is over.
/// </summary>
public sealed class DailyMode
{
    private DailyMode() { }

    public static DailyMode Instance => Runtime.Current.Services.GetOrAdd(static () => new DailyMode());

    /// <summary>The day's challenge last asked for; null before the first answer (or the lack of one).</summary>
    public DayChallenge? Challenge { get; private set; }

    /// <summary>Whether <see cref="Challenge"/> came from the score server.</summary>
    public bool Online { get; private set; }

    /// <summary>Asks the server for the day's challenge, falling back to the local day's.</summary>
    public IEnumerator Fetch(Action? done = null)
    {
        DayChallenge? served = null;
        yield return DailyExchange.FetchChallenge(challenge => served = challenge);
        Online = served != null;
        Challenge = served ?? DailyExchange.Local(DateOnly.FromDateTime(LocalClock.Now));
        done?.Invoke();
    }

    /// <summary>The profile's mark of a day: yyyyMMdd.</summary>
    public static int DayMark(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    /// <summary>The counted attempt of the challenge's day was started already.</summary>
    public bool AttemptUsed => Challenge is { } challenge && UserInfo.Instance.GetInt(UserAttrib.DailyAttemptDay) == DayMark(challenge.Day);

    /// <summary>What the next game of the challenge would be.</summary>
    public DayChallengeKind NextKind => !Online ? DayChallengeKind.NotCounted : AttemptUsed ? DayChallengeKind.Practice : DayChallengeKind.Counted;

    /// <summary>Starts a game of the challenge (a classic game on the day's lines); a counted one is first marked used, in one write.</summary>
    public void StartGame()
    {
        if (Challenge is not { } challenge) throw new InvalidOperationException("The day's challenge is not known yet.");
        var kind = NextKind;
        if (kind == DayChallengeKind.Counted)
            new RecordChange().SetAttrib(UserAttrib.DailyAttemptDay, DayMark(challenge.Day)).SetAttrib(UserAttrib.DailyAttemptScore, 0).Commit();
        BallLogic.Type = EGameType.Common;
        GameSettings.Challenge = challenge;
        GameSettings.ChallengeKind = kind;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Daily challenge {0}: a {1} game starts.", challenge.DayText, kind));
        SceneManager.LoadScene(BallScene.Name);
    }

    /// <summary>Every other game is no challenge.</summary>
    public static void Leave() => GameSettings.Challenge = null;
}
