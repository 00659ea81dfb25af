using System.Globalization;
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Ui;
using Ricolet.Board.Widgets;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Platform;
using Ricolet.Services.Online;

using Ricolet.Services.Replay;

namespace Ricolet.Services;

/// <summary>
/// The game-over screen. Opening it settles the game: the mode's bests, the analytics event, the score
/// post, the coins for the score (written to disk at once) and, for a good score, the rating question.
/// It offers sharing, the coins once more for a video, a new game of the same mode and the home screen.
/// </summary>
public sealed class FinishView : BaseView, IKeyboardView
{
    public const string SharePath = "Integrated/Card/Share";
    public const string HomePath = "Integrated/Card/Home";
    public const string PlayAgainPath = "Integrated/Card/PlayAgain";
    public const string SeeFilmPath = "Integrated/Card/SeeFilm";
    public const string ScorePath = "Integrated/Card/Score";
    public const string PercentPath = "Integrated/Card/Percent";
    public const string CoinsPath = "Integrated/Card/Coins/Amount";
    public const string TodayPath = "Integrated/Card/Bests/Today/Value";
    public const string HistoryPath = "Integrated/Card/Bests/History/Value";
    public const int RATING_MIN_SCORE = 1000;

    public SceneObject m_share = null!;
    public SceneObject m_back = null!;
    public SceneObject m_reborn = null!;
    public SceneObject _oBjSeeFilm = null!;
    public Text m_score = null!;
    public Text m_percent = null!;
    public Text m_bestTodayScore = null!;
    public Text m_bestHistoryScore = null!;
    public Text _coin_add = null!;
    public Text? ModeLine;
    public int _score;

    protected override void OnAwake()
    {
        OnClick(m_share, _ => OnShare());
        OnClick(m_back, _ => OnBack());
        OnClick(m_reborn, _ => OnReborn());
        OnClick(_oBjSeeFilm, _ => OnSeeFilm());
    }

    protected override void OnOpenView(object? param)
    {
        var logic = BallLogic.Instance;
        var user = UserInfo.Instance;
        var type = BallLogic.Type;
        _score = logic?.Score ?? 0;

        var today = TodayAttrib(type);
        var history = today - 1;
        var todayDate = today + 1;
        if (user.GetInt(history) < _score) user.SetInt(history, _score);
        int day = LocalClock.Now.DayOfYear;
        if (user.GetInt(today) < _score || user.GetInt(todayDate) < day)
        {
            user.SetInt(today, _score);
            user.SetInt(todayDate, day);
        }

        var attributes = UMeng.GetDic();
        attributes["gameType"] = type.ToString();
        attributes["remainBornCount"] = (logic?.RemainBornCount ?? 0).ToString(CultureInfo.InvariantCulture);
        attributes["coinRebornCount"] = (logic?.CoinBornCount ?? 0).ToString(CultureInfo.InvariantCulture);
        attributes["score"] = Util.GetUmengAbountString(_score);
        UMeng.Event("finish_war", attributes, 1);

        ReplayRecorder.Current?.Finish();
        StartRoutine(ScoreReporter.PostScore(user.UserName, _score));

        m_score.Value = _score.ToString(CultureInfo.InvariantCulture);
        m_percent.Value = string.Format(CultureInfo.InvariantCulture, Language.GetLanguage("defeat_percent_format"), GetPercent(_score));
        m_bestTodayScore.Value = user.GetInt(today).ToString(CultureInfo.InvariantCulture);
        m_bestHistoryScore.Value = user.GetInt(history).ToString(CultureInfo.InvariantCulture);
        if (ModeLine != null) ModeLine.Value = ShellTexts.Of(type == EGameType.Time ? "ui_timed" : "ui_classic").Pick();

        int coins = CalCoin(_score);
        _coin_add.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", coins);
        _coin_add.GetComponent<CountUpLabel>()?.Play(coins);
        user.AddInt(UserAttrib.Gold, coins);
        _oBjSeeFilm.SetActive(coins > 0);
        // The settlement is the player's: on disk before anything else can happen.
        user.SaveAll();

        if (user.GetBool(UserAttrib.IsPassExame) && _score > RATING_MIN_SCORE && !user.HasVote())
            BuyItem.Commet(isAlert: true, callBack: null);
    }

    /// <summary>The today's-best attribute of the mode; the all-time best is the one before it, the day the one after.</summary>
    public static UserAttrib TodayAttrib(EGameType type) => type == EGameType.Time ? UserAttrib.BestTimeToday : UserAttrib.BestToday;

    public static int CalCoin(int score) => (int)MathF.Sqrt(score / 800);

    public static float GetPercent(int nScore)
    {
        int q = nScore / 40;
        return (1f - MathF.Sqrt(1f / (q + 1))) * 100f;
    }

    public void OnShare()
        => WeixinShare.Instance?.ShareScore(Config.Instance.GetConfig(Config.shared_url),
            AutoTime.Instance?.GetCurrentTime() ?? string.Empty, _score, GetPercent(_score));

    public void OnSeeFilm() => AdMgr.PlayReward(AfterAd);

    public void AfterAd()
    {
        _oBjSeeFilm.SetActive(false);
        int coins = CalCoin(_score);
        BuyItem.Grant(coins);
        IosAlertView.ShowAlertViewInfo(string.Format(CultureInfo.InvariantCulture, Language.GetLanguage("finish_see_film"), coins));
    }

    /// <summary>Play again: a fresh game of the same mode.</summary>
    public static void OnReborn() => GameFlow.PlayAgain();

    public static void OnBack() => GameFlow.BackToHome();

    public void OnBackKey() => OnBack();

    public void OnConfirmKey() => OnReborn();

    public static SceneObject Build()
    {
        var (root, card) = ShellDialog.Build(nameof(ViewType.Finish), "ui_finish_title", 480f);
        var view = root.AddComponent<FinishView>();
        view.ModeLine = ShellUi.Label(card, "Mode", ShellUi.Top, new Vector2(0f, -60f), new Vector2(200f, 20f), 14f, Palette.TextSoft, bold: true);
        view.m_score = ShellUi.Label(card, "Score", ShellUi.Top, new Vector2(0f, -82f), new Vector2(270f, 64f), 56f, Palette.Gold, bold: true);
        view.m_percent = ShellUi.Label(card, "Percent", ShellUi.Top, new Vector2(0f, -148f), new Vector2(270f, 22f), 15f, Palette.TextSoft);

        var bests = ShellUi.Place(card, "Bests", ShellUi.Top, new Vector2(0f, -178f), new Vector2(270f, 56f));
        view.m_bestTodayScore = BestCell(bests, "Today", -70f, "ui_today_best");
        view.m_bestHistoryScore = BestCell(bests, "History", 70f, "ui_best_ever");

        var coins = ShellUi.Place(card, "Coins", ShellUi.Top, new Vector2(0f, -244f), new Vector2(180f, 40f));
        ShellUi.Fill(coins, Palette.CardLight, radius: 20f).RaycastTarget = false;
        ShellUi.Decor(coins, "Coin", ShellUi.Left, new Vector2(10f, 0f), new Vector2(26f, 26f), Palette.Gold, SpriteShape.Circle);
        ShellUi.Decor(coins, "CoinMark", ShellUi.Left, new Vector2(17f, 0f), new Vector2(12f, 12f), Palette.Coral, SpriteShape.Diamond);
        view._coin_add = ShellUi.Label(coins, "Amount", ShellUi.Right, new Vector2(-14f, 0f), new Vector2(120f, 32f), 24f, Palette.Gold, TextAnchor.MiddleRight, bold: true);
        view._coin_add.Object.AddComponent<CountUpLabel>().Format = "+{0}";

        view._oBjSeeFilm = ShellDialog.StackedButton(card, "SeeFilm", 2, Palette.Violet, "ui_finish_double");
        view.m_reborn = ShellDialog.StackedButton(card, "PlayAgain", 1, Palette.Coral, "ui_play_again");
        var half = new Vector2((ShellDialog.ButtonSize.X - 10f) * 0.5f, ShellDialog.ButtonSize.Y);
        view.m_share = ShellUi.Button(card, "Share", ShellUi.Bottom, new Vector2(-(half.X + 10f) * 0.5f, 20f), half, Palette.Teal, "ui_share");
        view.m_back = ShellUi.Button(card, "Home", ShellUi.Bottom, new Vector2((half.X + 10f) * 0.5f, 20f), half, Palette.Neutral, "ui_home");
        return root;
    }

    private static Text BestCell(SceneObject bests, string name, float x, string key)
    {
        var cell = ShellUi.Place(bests, name, ShellUi.Center, new Vector2(x, 0f), new Vector2(128f, 56f));
        ShellUi.Fill(cell, Palette.CardLight, radius: 12f).RaycastTarget = false;
        ShellUi.Localise(ShellUi.Label(cell, "Title", ShellUi.Top, new Vector2(0f, -6f), new Vector2(120f, 18f), 12f, Palette.TextSoft), key);
        return ShellUi.Label(cell, "Value", ShellUi.Bottom, new Vector2(0f, 6f), new Vector2(120f, 26f), 20f, Palette.Text, bold: true);
    }
}
