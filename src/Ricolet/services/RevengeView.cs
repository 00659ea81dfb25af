/*
 * Builds the revival dialog and runs its countdown and its ways out. Build creates the object tree
 * and hands the nodes to the view's fields, which OnAwake then wires to handlers, so the fields
 * must be filled before it runs. OnOpenView refreshes the texts and starts a routine that ends in
 * OnNoBorn, while Update only redraws the remaining time. The routine handle m_co is the shared
 * state: each way out goes through StopCountdown, so a late timeout cannot open the game-over
 * screen over what the player chose.
 */
using System.Globalization;
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Ui;
using Ricolet.Board;
using Ricolet.Board.Widgets;
using Ricolet.Engine.Core;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Routines;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Engine.UI;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Platform;

namespace Ricolet.Services;

/// <summary>
/// The offer to go on after the game is lost: revive for 5 coins, or by a video while free video revivals
/// last. Doing nothing for 4 seconds of real time, or declining, leads to the game-over screen.
/// </summary>
public sealed class RevengeView : BaseView, IKeyboardView
{
    public const float COUNTDOWN_SECONDS = 4f;
    /// <summary>
    /// These paths end in the object names Build uses ("GoldBorn", "SeeAd", "Close", "Price",
    /// "Count"); renaming an object there means changing its path here.
    /// </summary>
    public const string GoldBornPath = "Integrated/Card/GoldBorn";
    public const string SeeAdPath = "Integrated/Card/SeeAd";
    public const string ClosePath = "Integrated/Card/Close";
    public const string PricePath = "Integrated/Card/GoldBorn/Price/Count";
    private const float BAR_WIDTH = 250f;

    public SceneObject? m_objNoBorn;
    public SceneObject m_objSeeAd = null!;
    public SceneObject m_objGoldBorn = null!;
    public SceneObject m_objClose = null!;
    public Text m_txtGoldCount = null!;
    public Text m_txtEat = null!;
    public ChangeLanguage m_txtRemainFreeBorn = null!;
    public Routine? m_co;
    public Text? TimerSeconds;
    public RectTransform? TimerBar;
    public Text? ScoreLine;

    /// <summary>
    /// Real time at which m_co was started; ShowCountdown derives the display from it, while the
    /// routine alone decides when the offer ends.
    /// </summary>
    private float _countdownStart;

    /// <summary>The parameter of the last opening, for the shop's way back.</summary>
    public static string? s_killName
    {
        // Find creates nothing, so this reads null until an opening has stored a value.
        get => Runtime.Current.Services.Find<KillName>()?.Text;
        set => Runtime.Current.Services.GetOrAdd(static () => new KillName()).Text = value;
    }

    protected override void OnAwake()
    {
        OnClick(m_objSeeAd, OnSeeAd);
        OnClick(m_objGoldBorn, OnGoldBorn);
        OnClick(m_objClose, _ => OnNoBorn());
    }

    protected override void OnOpenView(object? param)
    {
        var logic = BallLogic.Instance;
        m_txtRemainFreeBorn.SetFormat(logic?.RemainBornCount ?? 0);
        m_txtEat.Value = string.Format(CultureInfo.InvariantCulture, Language.GetLanguage("eat_format"), param);
        // A parameter that is not a string is stored as null, although the label above still
        // formats it.
        s_killName = param as string;
        // The colour is only a hint fixed at opening; the check that counts is TrySpendCoins in
        // OnGoldBorn.
        m_txtGoldCount.Color = UserInfo.Instance.CompareInt(UserAttrib.Gold, GetRebornCoin()) ? Palette.PriceAffordable : Palette.PriceShort;
        // A routine left from an earlier opening would still call OnNoBorn at its own time, so it
        // is stopped before m_co is overwritten.
        StopCountdown();
        var main = AppHost.Main ?? throw new InvalidOperationException("The revival countdown runs on the bootstrap, which is not there.");
        m_co = main.StartRoutine(DelayedCall.CoWaitForSeconds(COUNTDOWN_SECONDS, OnNoBorn));
        _countdownStart = Time.RealtimeSinceStartup;
        m_txtGoldCount.Value = GetRebornCoin().ToString(CultureInfo.InvariantCulture);
        if (ScoreLine != null)
            ScoreLine.Value = string.Format(CultureInfo.InvariantCulture, ShellTexts.Of("ui_score_format").Pick(), logic?.Score ?? 0);
        ShowCountdown();
    }

    protected override void Update() => ShowCountdown();

    public static int GetRebornCoin() => Define.RebornGold;

    /// <summary>Gives up: the game-over screen.</summary>
    public void OnNoBorn()
    {
        // Needed when the player declines by button or back key: the routine is still pending then
        // and would open the game-over screen a second time.
        StopCountdown();
        UIManager.Instance.OpenView(ViewType.Finish, CloseType.One, GameResult.Of(BallLogic.Instance, AutoTime.Instance?.GetCurrentTime() ?? string.Empty));
    }

    public void OnSeeAd(SceneObject? o)
    {
        var logic = BallLogic.Instance;
        // This refusal returns before StopCountdown, so the countdown runs on behind the alert and
        // can still end the offer.
        if (logic == null || logic.RemainBornCount <= 0)
        {
            IosAlertView.ShowAlertViewInfo(Language.GetLanguage("free_reborn_end"));
            return;
        }
        // The video may outlast the 4 seconds, so the timeout is cancelled before it starts; the
        // revival itself waits for the AfterAd callback.
        StopCountdown();
        AdMgr.PlayInterReward(AfterAd);
    }

    /// <summary>A video revival: the revived board and the free revival used are one record change.</summary>
    public void AfterAd()
    {
        var change = new RecordChange();
        Reborn(change, byVideo: true);
        // Lowered before Commit, so that the count and the board go into the same change.
        if (BallLogic.Instance != null) BallLogic.Instance.RemainBornCount--;
        change.Commit();
    }

    /// <summary>A coin revival: the coins spent and the revived board are one record change, on disk together.</summary>
    public void OnGoldBorn(SceneObject? o)
    {
        var change = new RecordChange();
        // Paying comes first: if it fails, the board is untouched, the change is dropped without
        // Commit, and the shop opens with the countdown stopped.
        if (!change.TrySpendCoins(GetRebornCoin()))
        {
            StopCountdown();
            UIManager.Instance.OpenView(ViewType.BuyView, CloseType.One, null);
            return;
        }
        Reborn(change);
        if (BallLogic.Instance != null) BallLogic.Instance.CoinBornCount++;
        change.Commit();
    }

    /// <summary>The game goes on with its three oldest lines gone; the revived board belongs to <paramref name="change"/>.</summary>
    public void Reborn(RecordChange change, bool byVideo = false)
    {
        // Changes the board and adds it to the change but does not commit; the caller adjusts its
        // own counter first and then calls Commit.
        BallLogic.Instance?.OnReborn(byVideo);
        change.Include(RecordMap.Instance);
        UIManager.Instance.CloseTop(ViewType.Revenge);
        // On the coin path the countdown is still running here; left alone, it would end the
        // revived game. After a video it is already stopped and this does nothing.
        StopCountdown();
    }

    public void OnBackKey() => OnNoBorn();

    public void OnConfirmKey() => OnGoldBorn(m_objGoldBorn);

    private void StopCountdown()
    {
        if (m_co != null) AppHost.Main?.StopRoutine(m_co);
        // Cleared even without a bootstrap, because ShowCountdown takes null as not running.
        m_co = null;
    }

    private void ShowCountdown()
    {
        bool running = m_co is { IsDone: false };
        // Clamped at 0 for a frame in which 4 seconds have passed but the routine is not yet done.
        // After 1.5 s, left is 2.5: the bar is 250 * 2.5 / 4 = 156.25 wide and the label, rounded
        // up, shows 3.
        float left = running ? Math.Max(0f, COUNTDOWN_SECONDS - (Time.RealtimeSinceStartup - _countdownStart)) : 0f;
        if (TimerBar != null) TimerBar.SizeDelta = new Vector2(BAR_WIDTH * left / COUNTDOWN_SECONDS, TimerBar.SizeDelta.Y);
        if (TimerSeconds == null) return;
        // Written every frame: the digits go into the label, so the countdown builds no string.
        if (running) TimerSeconds.Chars.SetNumber((int)MathF.Ceiling(left));
        else TimerSeconds.Value = "–";
    }

    public static SceneObject Build()
    {
        var (root, card) = ShellDialog.Build(nameof(ViewType.Revenge), "ui_revive_title", 470f);
        var view = root.AddComponent<RevengeView>();
        view.ScoreLine = ShellDialog.Body(card, "Score", -62f, 30f, 20f);
        view.ScoreLine.Color = Palette.Gold;
        view.ScoreLine.Bold = true;
        view.m_txtEat = ShellDialog.Body(card, "Eat", -92f, 20f, 14f);
        ShellUi.Localise(ShellDialog.Body(card, "Hint", -112f, 36f, 14f), "ui_revive_hint");

        var timer = ShellUi.Place(card, "Timer", ShellUi.Top, new Vector2(0f, -156f), new Vector2(BAR_WIDTH, 56f));
        view.TimerSeconds = ShellUi.Label(timer, "Seconds", ShellUi.Top, Vector2.Zero, new Vector2(80f, 40f), 34f, Palette.Text, bold: true);
        var track = ShellUi.Place(timer, "Track", ShellUi.Bottom, Vector2.Zero, new Vector2(BAR_WIDTH, 10f));
        ShellUi.Fill(track, Palette.CardLight, radius: 5f).RaycastTarget = false;
        // ShowCountdown narrows this bar from BAR_WIDTH towards 0, while the track behind it keeps
        // its full width.
        var bar = ShellUi.Place(track, "Bar", ShellUi.Left, Vector2.Zero, new Vector2(BAR_WIDTH, 10f));
        ShellUi.Fill(bar, Palette.Coral, radius: 5f).RaycastTarget = false;
        view.TimerBar = RectTransform.Of(bar);

        view.m_objClose = ShellDialog.StackedButton(card, "Close", 0, Palette.Neutral, "ui_revive_no");
        // Slot 1 gets no button; the "FreeLeft" label is placed by hand at 20 + 58 + 30 = 108 from
        // the bottom anchor.
        view.m_objSeeAd = ShellDialog.StackedButton(card, "SeeAd", 2, Palette.Violet, "ui_revive_video");
        view.m_objGoldBorn = ShellDialog.StackedButton(card, "GoldBorn", 3, Palette.Coral, "ui_revive_coins");
        // The caption moves left to leave room for the price pill.
        RectTransform.Of(view.m_objGoldBorn.FindChild("Text")!).AnchoredPosition = new Vector2(-30f, 0f);
        var price = ShellUi.Place(view.m_objGoldBorn, "Price", ShellUi.Right, new Vector2(-10f, 0f), new Vector2(64f, 30f));
        // The pill lies on the coin button, so it must not catch the taps meant for the button.
        ShellUi.Fill(price, new Color(0f, 0f, 0f, 0.25f), radius: 15f).RaycastTarget = false;
        ShellUi.Decor(price, "Coin", ShellUi.Left, new Vector2(5f, 0f), new Vector2(20f, 20f), Palette.Gold, SpriteShape.Circle);
        view.m_txtGoldCount = ShellUi.Label(price, "Count", ShellUi.Right, new Vector2(-8f, 0f), new Vector2(32f, 26f), 20f, Palette.PriceAffordable, TextAnchor.MiddleRight, bold: true);
        var freeLeft = ShellUi.Label(card, "FreeLeft", ShellUi.Bottom, new Vector2(0f, 20f + 58f + 30f), new Vector2(270f, 22f), 14f, Palette.TextSoft);
        ShellUi.Localise(freeLeft, "ui_free_revivals_left", isFormat: true);
        // Fetched after Localise has set the label up; OnOpenView fills the number in through
        // SetFormat.
        view.m_txtRemainFreeBorn = freeLeft.GetComponent<ChangeLanguage>()!;
        return root;
    }

    /// <summary>
    /// Holder that keeps the text in the runtime's services instead of a static field, so a new
    /// runtime starts without the old value.
    /// </summary>
    private sealed class KillName
    {
        public string? Text;
    }
}
