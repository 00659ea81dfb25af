using System.Globalization;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Gameplay.Rules;
using Ricolet.Services.Online;

namespace Ricolet.Services;

/// <summary>
/// The day's challenge card, opened from the home screen and after a game of the challenge: the day, whether
/// the next game counts (the first of the server day), is practice, or is the local day's, not counted, and
/// the day's ranking of verified counted games. Each opening asks the server for the day again.
/// </summary>
public sealed class DailyView : BaseView, IKeyboardView
{
    public Text Day = null!;
    public Text Status = null!;
    public Text Hint = null!;
    public Text PlayCaption = null!;
    public SceneObject Play = null!;
    public SceneObject Back = null!;
    public RankItem[] Rows = [];

    /// <summary>The day's ranking last shown; null while none came.</summary>
    public DailyRankList? Ranking { get; private set; }

    protected override void OnAwake()
    {
        OnClick(Play, _ => OnPlay());
        OnClick(Back, _ => OnBackKey());
    }

    protected override void OnOpenView(object? param)
    {
        var mode = DailyMode.Instance;
        Show();
        StartRoutine(mode.Fetch(Show));
    }

    public void OnBackKey() => UIManager.Instance.CloseTop(ViewType.None);

    public void OnConfirmKey() => OnPlay();

    private void OnPlay()
    {
        if (DailyMode.Instance.Challenge == null) return;
        DailyMode.Instance.StartGame();
        UIManager.Instance.CloseTop(ViewType.None);
    }

    /// <summary>The card as the last answer left it, and the day's ranking asked for.</summary>
    private void Show()
    {
        var mode = DailyMode.Instance;
        Play.SetActive(mode.Challenge != null);
        if (mode.Challenge is not { } challenge)
        {
            Day.Value = string.Empty;
            Status.Value = ShellTexts.Of("ui_rank_loading").Pick();
            ShowHint("ui_rank_loading");
            return;
        }
        Day.Value = challenge.DayText;
        var kind = mode.NextKind;
        Status.Value = kind switch
        {
            DayChallengeKind.Counted => ShellTexts.Of("ui_daily_status_counted").Pick(),
            DayChallengeKind.Practice => string.Format(CultureInfo.InvariantCulture, ShellTexts.Of("ui_daily_status_used").Pick(),
                UserInfo.Instance.GetInt(UserAttrib.DailyAttemptScore)),
            _ => ShellTexts.Of("ui_daily_status_offline").Pick(),
        };
        PlayCaption.Value = ShellTexts.Of(kind switch
        {
            DayChallengeKind.Counted => "ui_daily_play_counted",
            DayChallengeKind.Practice => "ui_daily_play_practice",
            _ => "ui_daily_play_offline",
        }).Pick();
        if (!mode.Online)
        {
            ShowHint("ui_rank_offline");
            return;
        }
        if (Ranking == null || Ranking.day != challenge.DayText) ShowHint("ui_rank_loading");
        StartRoutine(DailyExchange.FetchRanking(challenge.Day, Fill));
    }

    private void Fill(DailyRankList? ranking)
    {
        if (ranking == null)
        {
            if (Ranking == null) ShowHint("ui_rank_offline");
            return;
        }
        Ranking = ranking;
        string player = UserInfo.Instance.UserName;
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = i < ranking.list.Count ? ranking.list[i] : new RankItemInfo();
            Rows[i].SetInfo(row, i < ranking.list.Count && player.Length > 0 && string.Equals(row.name, player, StringComparison.Ordinal));
        }
        ShowHint(ranking.list.Count == 0 ? "ui_daily_rank_empty" : null);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Daily challenge {0}: the day's ranking has {1} rows.", ranking.day, ranking.list.Count));
    }

    /// <summary>The hint of <paramref name="key"/> in place of the rows, or the rows alone when null.</summary>
    private void ShowHint(string? key)
    {
        Hint.Object.SetActive(key != null);
        if (key != null) Hint.Value = ShellTexts.Of(key).Pick();
        if (Rows.Length > 0) Rows[0].Object.Parent?.SetActive(key == null);
    }
}
