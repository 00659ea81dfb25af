using System.Globalization;
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Ui;
using Ricolet.Engine.Core;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Gameplay.Rules;
using Ricolet.Platform;
using Ricolet.Services.Online;

using Ricolet.Services.Replay;

namespace Ricolet.Services;

/// <summary>
/// The game-over screen. Opening it has the ended game settled (<see cref="GameSettlement"/>) and shows the
/// result. It offers sharing, the coins once more for a video, a new game of the same mode and the home screen.
/// </summary>
public sealed class FinishView : BaseView, IKeyboardView
{
    public const string SharePath = "Integrated/Card/Share";
    public const string HomePath = "Integrated/Card/Home";
    public const string PlayAgainPath = "Integrated/Card/PlayAgain";
    public const string SeeFilmPath = "Integrated/Card/SeeFilm";
    public const string WatchPath = "Integrated/Card/Watch";
    public const string ScorePath = "Integrated/Card/Score";
    public const string PercentPath = "Integrated/Card/Percent";
    public const string CoinsPath = "Integrated/Card/Coins/Amount";
    public const string TodayPath = "Integrated/Card/Bests/Today/Value";
    public const int RATING_MIN_SCORE = GameSettlement.RATING_MIN_SCORE;

    public SceneObject m_share = null!;
    public SceneObject m_back = null!;
    public SceneObject m_reborn = null!;
    public SceneObject _oBjSeeFilm = null!;
    public SceneObject? m_watch;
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
        if (m_watch != null) OnClick(m_watch, _ => OnWatch());
    }

    /// <summary>The ended game's replay, which "Watch this game" plays; none for a game that was not recorded.</summary>
    public byte[]? Watchable
    {
        get => _watchable;
        set
        {
            _watchable = value;
            m_watch?.SetActive(value != null);
            StackButtons();
        }
    }

    private byte[]? _watchable;

    /// <summary>What the last opening settled; the buttons act on it.</summary>
    public Settlement? Result { get; private set; }

    /// <summary>The "New best!" moment over the score.</summary>
    public NewBestMoment? NewBest;

    /// <summary>The coins paid, flying from the score into the coin counter, which counts up as they land.</summary>
    public CoinFlight? Coins;

    /// <summary>
    /// Settles the ended game handed over as <paramref name="param"/> and shows what the settlement made of it.
    /// Opened without a result (the scene catalogue), it shows an empty result and settles nothing.
    /// </summary>
    protected override void OnOpenView(object? param)
    {
        var result = param is GameResult ended
            ? GameSettlement.Settle(ended, UserInfo.Instance, post => StartRoutine(post))
            : new Settlement(GameSettings.Type, 0, GameSettlement.GetPercent(0), 0, 0, false, 0, string.Empty);
        // The game is over for good: its replay ends here, kept for watching, and goes beside the score.
        Watchable = null;
        if (param is GameResult && ReplayRecorder.Current?.Finish() is { } replay)
        {
            StartRoutine(DailyReplayPost.For(UserInfo.Instance.UserName, result.Score, replay));
            Watchable = replay;
        }
        Show(result);
    }

    private void Show(Settlement result)
    {
        Result = result;
        _score = result.Score;
        m_score.Value = _score.ToString(CultureInfo.InvariantCulture);
        m_percent.Value = string.Format(CultureInfo.InvariantCulture, Language.GetLanguage("defeat_percent_format"), result.Percent);
        m_bestTodayScore.Value = result.BestToday.ToString(CultureInfo.InvariantCulture);
        m_bestHistoryScore.Value = result.BestEver.ToString(CultureInfo.InvariantCulture);
        if (ModeLine != null)
            ModeLine.Value = ShellTexts.Of(GameSettings.Challenge != null ? "ui_daily" : result.Mode == EGameType.Time ? "ui_timed" : "ui_classic").Pick();
        _coin_add.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", result.Coins);
        if (Coins != null) Coins.Play(result.Coins);
        else _coin_add.GetComponent<CountUpLabel>()?.Play(result.Coins);
        _oBjSeeFilm.SetActive(result.OffersVideoBonus);
        StackButtons();
        ShowShareIfItCanWork();
        NewBest?.Play(result.IsNewBest || result.IsNewTodayBest);
    }

    /// <summary>The today's-best attribute of the mode; the all-time best is the one before it, the day the one after.</summary>
    public static UserAttrib TodayAttrib(EGameType type) => GameSettlement.TodayAttrib(type);

    public static int CalCoin(int score) => GameSettlement.CalCoin(score);

    public static float GetPercent(int nScore) => GameSettlement.GetPercent(nScore);

    public void OnShare()
        => WeixinShare.Instance?.ShareScore(Config.Instance.GetConfig(Config.shared_url), Result?.ClockText ?? string.Empty, _score, GetPercent(_score));

    public void OnSeeFilm() => AdMgr.PlayReward(AfterAd);

    public void AfterAd()
    {
        _oBjSeeFilm.SetActive(false);
        StackButtons();
        int coins = CalCoin(_score);
        BuyItem.Grant(coins);
        IosAlertView.ShowAlertViewInfo(string.Format(CultureInfo.InvariantCulture, Language.GetLanguage("finish_see_film"), coins));
    }

    /// <summary>Play again: a fresh game of the same mode.</summary>
    public static void OnReborn() => GameFlow.PlayAgain();

    public static void OnBack() => GameFlow.BackToHome();

    /// <summary>Plays the ended game's replay in the window, over a run of its own; this screen stays as it is meanwhile.</summary>
    public void OnWatch()
    {
        if (_watchable == null) return;
        if (Watching.Open(Runtime.Current, _watchable, UserInfo.Instance.UserName) is { } refusal)
        {
            Log.Warning($"Watching: the ended game's replay cannot be watched: {refusal}.");
            IosAlertView.ShowAlertViewInfo(ShellTexts.Of("ui_watch_cannot").Pick());
        }
    }

    public void OnBackKey() => OnBack();

    public void OnConfirmKey() => OnReborn();

    public static SceneObject Build()
    {
        var (root, card) = ShellDialog.Build(nameof(ViewType.Finish), "ui_finish_title", CardHeight);
        var view = root.AddComponent<FinishView>();
        view.ModeLine = ShellUi.Label(card, "Mode", ShellUi.Top, new Vector2(0f, -60f), new Vector2(200f, 20f), 14f, Palette.TextSoft, bold: true);
        view.m_score = ShellUi.Label(card, "Score", ShellUi.Top, new Vector2(0f, -82f), new Vector2(270f, 64f), 56f, Palette.Gold, bold: true);
        view.m_percent = ShellUi.Label(card, "Percent", ShellUi.Top, new Vector2(0f, -148f), new Vector2(270f, 22f), 15f, Palette.TextSoft);

        view.NewBest = NewBestMoment.Build(card, bannerAt: new Vector2(0f, 2f), burstAt: new Vector2(0f, -114f));
        var bests = ShellUi.Place(card, "Bests", ShellUi.Top, new Vector2(0f, -178f), new Vector2(270f, 56f));
        view.m_bestTodayScore = BestCell(bests, "Today", -70f, "ui_today_best");
        view.m_bestHistoryScore = BestCell(bests, "History", 70f, "ui_best_ever");

        var coins = ShellUi.Place(card, "Coins", ShellUi.Top, new Vector2(0f, -244f), new Vector2(180f, 40f));
        ShellUi.Fill(coins, Palette.CardLight, radius: 20f).RaycastTarget = false;
        ShellUi.Decor(coins, "Coin", ShellUi.Left, new Vector2(10f, 0f), new Vector2(26f, 26f), Palette.Gold, SpriteShape.Circle);
        ShellUi.Decor(coins, "CoinMark", ShellUi.Left, new Vector2(17f, 0f), new Vector2(12f, 12f), Palette.Coral, SpriteShape.Diamond);
        view._coin_add = ShellUi.Label(coins, "Amount", ShellUi.Right, new Vector2(-14f, 0f), new Vector2(120f, 32f), 24f, Palette.Gold, TextAnchor.MiddleRight, bold: true);
        var countUp = view._coin_add.Object.AddComponent<CountUpLabel>();
        countUp.Format = "+{0}";
        view.Coins = CoinFlight.Build(card, from: new Vector2(0f, -114f), to: new Vector2(-73f, -264f), countUp);

        view._oBjSeeFilm = ShellDialog.StackedButton(card, "SeeFilm", 3, Palette.Violet, "ui_finish_double");
        view.m_watch = ShellDialog.StackedButton(card, "Watch", 2, Palette.Teal, "ui_watch");
        view.m_watch.SetActive(false);
        view.m_reborn = ShellDialog.StackedButton(card, "PlayAgain", 1, Palette.Coral, "ui_play_again");
        var half = HalfButton;
        view.m_share = ShellUi.Button(card, "Share", ShellUi.Bottom, new Vector2(-(half.X + ButtonGap) * 0.5f, 20f), half, Palette.Teal, "ui_share");
        view.m_back = ShellUi.Button(card, "Home", ShellUi.Bottom, new Vector2((half.X + ButtonGap) * 0.5f, 20f), half, Palette.Neutral, "ui_home");
        return root;
    }

    /// <summary>
    /// Sharing needs a link to share: without the "shared_url" setting the button would do nothing, so it goes, as
    /// the home screen's does, and Home takes the whole row.
    /// </summary>
    private void ShowShareIfItCanWork()
    {
        bool sharable = Config.Instance.HasConfig(Config.shared_url);
        m_share.SetActive(sharable);
        var home = RectTransform.Of(m_back);
        home.AnchoredPosition = new Vector2(sharable ? (HalfButton.X + ButtonGap) * 0.5f : 0f, home.AnchoredPosition.Y);
        home.SizeDelta = sharable ? HalfButton : ShellDialog.ButtonSize;
    }

    private const float ButtonGap = 10f;
    /// <summary>The card holds three rows of buttons under the result; a fourth makes it a row taller.</summary>
    private const float CardHeight = 480f;
    private const float RowStep = 58f;

    /// <summary>
    /// The optional buttons stack over "Play again" with no gap where one is hidden: the game's replay, then the
    /// video's coins; the card grows a row when both show.
    /// </summary>
    private void StackButtons()
    {
        int row = 2;
        if (m_watch is { ActiveSelf: true }) Stack(m_watch, row++);
        if (_oBjSeeFilm.ActiveSelf) Stack(_oBjSeeFilm, row++);
        if (m_watch?.Parent is not { } card) return;
        var rect = RectTransform.Of(card);
        rect.SizeDelta = rect.SizeDelta with { Y = CardHeight + RowStep * Math.Max(0, row - 3) };
    }

    private static void Stack(SceneObject button, int row)
    {
        var rect = RectTransform.Of(button);
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = 20f + row * RowStep };
    }
    private static readonly Vector2 HalfButton = new((ShellDialog.ButtonSize.X - ButtonGap) * 0.5f, ShellDialog.ButtonSize.Y);

    private static Text BestCell(SceneObject bests, string name, float x, string key)
    {
        // Cells 128 wide, centred at -70 and 70, leave a gap of 12 between them and fit the row of
        // 270.
        var cell = ShellUi.Place(bests, name, ShellUi.Center, new Vector2(x, 0f), new Vector2(128f, 56f));
        ShellUi.Fill(cell, Palette.CardLight, radius: 12f).RaycastTarget = false;
        ShellUi.Localise(ShellUi.Label(cell, "Title", ShellUi.Top, new Vector2(0f, -6f), new Vector2(120f, 18f), 12f, Palette.TextSoft), key);
        return ShellUi.Label(cell, "Value", ShellUi.Bottom, new Vector2(0f, 6f), new Vector2(120f, 26f), 20f, Palette.Text, bold: true);
    }
}
