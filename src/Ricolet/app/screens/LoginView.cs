using Ricolet.Board;
using Ricolet.Board.Widgets;
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Platform;
using Ricolet.Services;
using Ricolet.Services.Online;

namespace Ricolet.App.Screens;

/// <summary>
/// The home screen: the player's name and coins, the day's best of each mode, the two ways into a game
/// and the ways to the other menus.
/// </summary>
public sealed class LoginView : BaseView
{
    public const string ClassicPath = "Integrated/mode/jindian";
    public const string TimedPath = "Integrated/mode/time";
    public const string NamePath = "Integrated/PlayerInformation/name";
    public const string GoldPath = "Integrated/gold/name";
    public const string SettingPath = "Integrated/bottom/Setting";
    public const string SkinPath = "Integrated/bottom/skin";
    public const string RankingPath = "Integrated/bottom/ranking";
    public const string RecommendPath = "Integrated/bottom/recommend";
    public const string Rank5Path = "Integrated/bottom/rank5";
    public const string SharePath = "Integrated/share/fx";
    public const string DailyPath = "Integrated/daily";
    public const string ChangeNamePath = "Integrated/PlayerInformation";
    public const string TodayValuePath = "Integrated/Most/today/Value";
    public const string TodayNamePath = "Integrated/Most/today/name";

    public static LoginView? Instance
    {
        // Kept in the current runtime's services and not in a static field. It can be null before
        // the screen has awoken, so callers have to check.
        get => Runtime.Current.Services.Find<LoginView>();
        set => Runtime.Current.Services.Set(value);
    }

    /// <summary>
    /// Set by LoginPanel.Build and optional: a null one is skipped wherever it is used. OnAwake
    /// already reads the last two, so they must be assigned before it runs.
    /// </summary>
    public SceneObject? ObjEn;
    public SceneObject? ObjCn;
    public BestScore? score_classic;
    public BestScore? score_time;
    public SceneObject? obj_help;
    public SceneObject? obj_rank_week;

    private Text m_txtName = null!;
    private Text m_txtGold = null!;
    private SceneObject m_btnSetting = null!;
    private SceneObject m_btnShop = null!;
    private SceneObject m_btnRank = null!;
    private SceneObject m_btnRecomend = null!;
    private SceneObject m_btnRank5 = null!;
    private SceneObject m_btnShare = null!;
    private SceneObject m_objChangeName = null!;
    private SceneObject m_btnDaily = null!;

    protected override void OnAwake()
    {
        Instance = this;
        var mode = Part("Integrated/mode");
        var classic = mode.FindChild("jindian") ?? throw new InvalidOperationException("The home screen has no classic button.");
        var timed = mode.FindChild("time") ?? throw new InvalidOperationException("The home screen has no timed button.");
        m_txtName = Label(NamePath);
        m_txtGold = Label(GoldPath);
        m_btnSetting = Part(SettingPath);
        m_btnShop = Part(SkinPath);
        m_btnRank = Part(RankingPath);
        m_btnRecomend = Part(RecommendPath);
        m_btnRank5 = Part(Rank5Path);
        m_btnShare = Part(SharePath);
        m_objChangeName = Part(ChangeNamePath);
        m_btnDaily = Part(DailyPath);
        // Nothing is written here, but a layout without them is faulty and fails at once.
        Part(TodayValuePath);
        Part(TodayNamePath);

        var views = UIManager.Instance;
        OnClick(classic, _ => OnClickGmae(EGameType.Common));
        OnClick(timed, _ => OnClickGmae(EGameType.Time));
        // true tells the name entry that this is a rename.
        OnClick(m_objChangeName, _ => views.OpenView(ViewType.Create, CloseType.None, true));
        OnClick(m_btnSetting, _ => views.OpenView(ViewType.Setting, CloseType.None, null));
        OnClick(m_btnShop, _ => views.OpenView(ViewType.Skin, CloseType.None, ShopFrom.Main));
        OnClick(m_btnRank, _ => SocialSys.GetInstance().ShowLeaderboard());
        OnClick(m_btnRecomend, _ => views.OpenView(ViewType.AD, CloseType.None, null));
        OnClick(m_btnShare, _ => BuyItem.Share(isMainView: true, callBack: null));
        OnClick(m_btnDaily, _ => views.OpenView(ViewType.Daily, CloseType.None, null));
        OnClick(m_btnRank5, _ => views.OpenView(ViewType.Rank, CloseType.None, null));
        if (obj_rank_week != null) OnClick(obj_rank_week, _ => views.OpenView(ViewType.Rank, CloseType.None, null));
        if (obj_help != null) OnClick(obj_help, _ => views.OpenView(ViewType.Help, CloseType.One, null));
        Config.Instance.RecvLoginResult = UpdateMost;
        m_btnRank.SetActive(false);
        m_btnRecomend.SetActive(false);
    }

    protected override void InitCallback() => AddAttribAction(UserAttrib.Gold, GenCommonTextAction(m_txtGold, UserAttrib.Gold));

    protected override void OnOpenView(object? param)
    {
        UpdateName();
        m_btnRecomend.SetActive(UserInfo.Instance.GetBool(UserAttrib.IsPassExame));
        bool sharable = Config.Instance.HasConfig(Config.shared_url);
        m_btnShare.SetActive(sharable);
        FitDailyEntry(sharable);
        UpdateRankButtons();
        UpdateMost();
        bool chinese = UserInfo.Instance.EqualInt(UserAttrib.Language, LanguageDetect.Chinese);
        ObjCn?.SetActive(chinese);
        ObjEn?.SetActive(!chinese);
    }

    /// <summary>Sets the mode of the next game and starts it, or first offers to continue that mode's saved game.</summary>
    public static void OnClickGmae(EGameType type)
    {
        DailyMode.Leave();
        BallLogic.Type = type;
        var record = RecordMap.Instance;
        record.ReadFromDisk();
        if (!record.has_record) SceneManager.LoadScene(BallScene.Name);
        else UIManager.Instance.OpenView(ViewType.ContinueRec, CloseType.None, null);
    }

    /// <summary>The day's challenge entry takes the row up to sharing, or to the edge without it.</summary>
    private void FitDailyEntry(bool sharable)
    {
        float right = sharable ? LoginPanel.DailyRightBesideShare : LoginPanel.DailyRight;
        var rect = RectTransform.Of(m_btnDaily);
        rect.SizeDelta = new System.Numerics.Vector2(right - LoginPanel.DailyLeft, rect.SizeDelta.Y);
        rect.AnchoredPosition = new System.Numerics.Vector2((LoginPanel.DailyLeft + right) * 0.5f, rect.AnchoredPosition.Y);
        // Beside sharing the title takes the mark's room too, and shrinks to fit short of the play mark.
        Part(DailyPath + "/Mark").SetActive(!sharable);
        float left = sharable ? LoginPanel.DailyTitleLeftBesideShare : LoginPanel.DailyTitleLeft;
        var title = RectTransform.Of(Part(DailyPath + "/Text"));
        title.AnchoredPosition = new System.Numerics.Vector2(left, title.AnchoredPosition.Y);
        title.SizeDelta = new System.Numerics.Vector2(right - LoginPanel.DailyLeft - left - LoginPanel.DailyPlayRoom, title.SizeDelta.Y);
    }

    /// <summary>The ways to the ranking show only while there is a score server to rank against.</summary>
    public void UpdateRankButtons()
    {
        bool ranked = ScoreServerUrls.IsConfigured(GameCfg.Instance);
        m_btnRank5.SetActive(ranked);
        obj_rank_week?.SetActive(ranked);
    }

    /// <summary>Shows the player's name, and logs whether its label holds it whole (a name the rule allows always fits).</summary>
    public void UpdateName()
    {
        string name = UserInfo.Instance.UserName;
        m_txtName.Value = name;
        var lines = m_txtName.GetLayout().Lines;
        bool whole = lines.Count == 1 && lines[0].Chars.Span.SequenceEqual(name);
        Log.Info($"Home screen: the player's name \"{name}\" is shown {(whole ? "whole" : "cut to fit its label")}.");
    }

    /// <summary>Fills the two best-score panels from the last daily login answer, once it has both modes.</summary>
    public void UpdateMost()
    {
        var result = Config.Instance.LResult;
        // An answer with one score or none leaves both panels as they are. Index 0 is taken as
        // classic and index 1 as timed, and further entries are ignored.
        if (result.status != LoginStatus.Success || result.scores.Count <= 1) return;
        score_classic?.SetInfo(result.scores[0]);
        score_time?.SetInfo(result.scores[1]);
    }

    private Text Label(string path)
        => Part(path).GetComponent<Text>() ?? throw new InvalidOperationException($"'{path}' of the home screen is not a label.");
}
