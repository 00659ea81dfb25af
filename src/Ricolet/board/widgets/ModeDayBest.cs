using Ricolet.App;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay.Rules;
using Ricolet.Services.Online;

namespace Ricolet.Board.Widgets;

/// <summary>
/// Feeds the game scene's best-score panel with the day's best of the mode being played, from the last
/// daily login answer, and follows a new answer that arrives during the game. Once the game's score passes
/// that best, the panel is the player's: their name, and the score as it grows (written into the label's
/// characters, so a frame that scores makes no string).
/// </summary>
public sealed class ModeDayBest : Behaviour
{
    private static readonly NumberFormat s_score = NumberFormat.Parse("{0}");

    private BestScore _panel = null!;
    private ScoreResult? _shown;
    private int _shownScore;
    private string? _shownName;
    private TextMesh? _scoreLabel;
    private int _followed = -1;

    /// <summary>Whether the panel shows the player's own score, which has passed the day's best.</summary>
    public bool FollowsScore => _followed >= 0;

    protected override void Awake()
    {
        _panel = GetComponent<BestScore>() ?? throw new InvalidOperationException("The day's best needs a best-score panel on its object.");
        _scoreLabel = Object.FindChild("score")?.GetComponent<TextMesh>();
        // The label's digit buffer is made with the scene, not at the first score it follows.
        if (_scoreLabel == null) return;
        string shown = _scoreLabel.Text;
        _scoreLabel.Chars.SetNumber(int.MaxValue);
        _scoreLabel.Text = shown;
    }

    protected override void Update()
    {
        var item = CurrentItem();
        if (FollowScore(item?.maxDayScore ?? 0)) return;
        if (item == null) return;
        // Compared field by field: a score reply patches the answer in place.
        if (ReferenceEquals(item, _shown) && item.maxDayScore == _shownScore && ReferenceEquals(item.maxDayScoreUserName, _shownName)) return;
        _shown = item;
        _shownScore = item.maxDayScore;
        _shownName = item.maxDayScoreUserName;
        _panel.SetInfo(item);
    }

    /// <summary>Shows the game's score once it is above <paramref name="best"/>; whether the panel now follows it.</summary>
    private bool FollowScore(int best)
    {
        int score = BoardGame.Current?.Score ?? 0;
        if (score <= best || _scoreLabel == null) return FollowsScore;
        if (!FollowsScore) _panel.SetInfo(new ScoreResult { maxDayScore = score, maxDayScoreUserName = UserInfo.Instance.UserName });
        if (score == _followed) return true;
        _followed = score;
        _scoreLabel.Chars.SetFormat(s_score, score);
        return true;
    }

    /// <summary>The mode's entry (classic first, timed second), once an answer with both modes came.</summary>
    private static ScoreResult? CurrentItem()
    {
        var result = Config.Instance.LResult;
        if (result.status != LoginStatus.Success || result.scores.Count <= 1) return null;
        return result.scores[GameSettings.Type == EGameType.Time ? 1 : 0];
    }
}
