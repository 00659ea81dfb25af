using System.Collections;
using Ricolet.Gameplay.Rules;
using Ricolet.Services.Online;

namespace Ricolet.Services;

/// <summary>Where a finished game's replay goes: beside the score, or, for the day's challenge, to the day's ranking when it counted, else nowhere.</summary>
public static class DailyReplayPost
{
    public static IEnumerator For(string name, int score, byte[] replay)
    {
        if (GameSettings.Challenge == null) return ReplayReporter.PostReplay(name, score, replay);
        return GameSettings.ChallengeKind == DayChallengeKind.Counted ? DailyExchange.PostReplay(name, replay) : Enumerable.Empty<object>().GetEnumerator();
    }
}
