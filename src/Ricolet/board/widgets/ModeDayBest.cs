using Ricolet.Engine.Scene;
using Ricolet.Gameplay.Rules;
using Ricolet.Services.Online;

namespace Ricolet.Board.Widgets;

/// <summary>
/// Feeds the game scene's best-score panel with the day's best of the mode being played, from the last
/// daily login answer, and follows a new answer that arrives during the game.
/// </summary>
public sealed class ModeDayBest : Behaviour
{
    private BestScore _panel = null!;
    private ScoreResult? _shown;
    private int _shownScore;
    private string? _shownName;

    protected override void Awake() => _panel = GetComponent<BestScore>()
        ?? throw new InvalidOperationException("The day's best needs a best-score panel on its object.");

    protected override void Update()
    {
        var item = CurrentItem();
        if (item == null) return;
        // Compared field by field: a score reply patches the answer in place.
        if (ReferenceEquals(item, _shown) && item.maxDayScore == _shownScore && ReferenceEquals(item.maxDayScoreUserName, _shownName)) return;
        _shown = item;
        _shownScore = item.maxDayScore;
        _shownName = item.maxDayScoreUserName;
        _panel.SetInfo(item);
    }

    /// <summary>The mode's entry (classic first, timed second), once an answer with both modes came.</summary>
    private static ScoreResult? CurrentItem()
    {
        var result = Config.Instance.LResult;
        if (result.status != LoginStatus.Success || result.scores.Count <= 1) return null;
        return result.scores[GameSettings.Type == EGameType.Time ? 1 : 0];
    }
}
