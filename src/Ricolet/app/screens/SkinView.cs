/*
 * Runs the shop view and builds its panel. Build creates the card, adds the view and fills its
 * fields, which OnAwake and the later callbacks then use without null checks. On opening, the view
 * records who opened it and re-activates its rows so that their conditions are checked again;
 * LateUpdate then stacks whichever rows stayed active. The recorded opener decides where Back
 * leads, and the close button and both keys end there.
 */
using System.Globalization;
using System.Numerics;
using Ricolet.App.Ui;
using Ricolet.Engine.Core;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Services;

namespace Ricolet.App.Screens;

/// <summary>
/// The shop, where coins are earned: the balance, following every change while open, and one row per way
/// of earning (a video, a share, rating the app), each shown only when its conditions hold. Back returns
/// to the home screen, or to the revival offer when the coin shortage led here.
/// </summary>
public sealed class SkinView : BaseView, IKeyboardView
{
    public const string BackPath = "Integrated/Card/Close";
    public const string GoldPath = "Integrated/Card/Balance/Amount";
    public const string RowsPath = "Integrated/Card/Rows";
    public const string VideoRow = "Video";
    public const string ShareRow = "Share";
    public const string RateRow = "Rate";
    public const int VIDEO_GOLD = 3;
    /// <summary>
    /// Rows are 68 high, so this pitch leaves 10 between them; Row and LateUpdate must share it, or
    /// rows would jump after the first frame.
    /// </summary>
    private const float ROW_PITCH = 78f;

    public static SkinView? Instance
    {
        get => Runtime.Current.Services.Find<SkinView>();
        set => Runtime.Current.Services.Set(value);
    }

    /// <summary>
    /// Set by Build after the component is added, and needed by OnAwake, which binds the click to
    /// it.
    /// </summary>
    public SceneObject m_Close = null!;
    public Text m_txtGold = null!;
    public ShopFrom from;
    public List<BuyItem> Rows = new();

    protected override void OnAwake()
    {
        Instance = this;
        OnClick(m_Close, _ => Back());
    }

    /// <summary>
    /// The balance is not polled: the action registered for the Gold attribute reads the profile
    /// afresh and rewrites the label.
    /// </summary>
    protected override void InitCallback()
        => AddAttribAction(UserAttrib.Gold, () => m_txtGold.Value = UserInfo.Instance.GetInt(UserAttrib.Gold).ToString(CultureInfo.InvariantCulture));

    protected override void OnOpenView(object? param)
    {
        // A null or a parameter of another type counts as opened from the main screen.
        from = param is ShopFrom opener ? opener : ShopFrom.Main;
        // Each row checks its conditions when it becomes active: hidden rows get their chance again.
        foreach (var row in Rows)
        {
            // Switched off first, because a row that is already active would not become active
            // again on the next line.
            row.Object.SetActive(false);
            row.Object.SetActive(true);
        }
    }

    /// <summary>The shown rows close up from the top, so a hidden one leaves no gap.</summary>
    protected override void LateUpdate()
    {
        int shown = 0;
        foreach (var row in Rows)
        {
            if (!row.Object.ActiveSelf) continue;
            var rect = RectTransform.Of(row.Object);
            // The counter advances for active rows alone: with Share hidden, Video sits at 0 and
            // Rate at -78 instead of -156.
            var at = new Vector2(0f, -shown++ * ROW_PITCH);
            if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
        }
    }

    public void Back()
    {
        // The revival offer is opened anew and needs the name it showed, which RevengeView keeps
        // in a static field; this view remembers just its opener.
        if (from == ShopFrom.Revenge) UIManager.Instance.OpenView(ViewType.Revenge, CloseType.One, RevengeView.s_killName);
        else UIManager.Instance.CloseTop(ViewType.Skin);
    }

    public void OnBackKey() => Back();

    public void OnConfirmKey() => Back();

    public static SceneObject Build()
    {
        var (root, card) = ShellDialog.Build(nameof(ViewType.Skin), "ui_skin_title", 470f);
        var view = root.AddComponent<SkinView>();
        var balance = ShellUi.Place(card, "Balance", ShellUi.Top, new Vector2(0f, -66f), new Vector2(200f, 54f));
        ShellUi.Fill(balance, Palette.CardLight, radius: 27f).RaycastTarget = false;
        ShellUi.Decor(balance, "Coin", ShellUi.Left, new Vector2(12f, 0f), new Vector2(34f, 34f), Palette.Gold, SpriteShape.Circle);
        ShellUi.Decor(balance, "CoinMark", ShellUi.Left, new Vector2(21f, 0f), new Vector2(16f, 16f), Palette.Coral, SpriteShape.Diamond);
        ShellUi.Localise(ShellUi.Label(balance, "Caption", ShellUi.Left, new Vector2(54f, 0f), new Vector2(70f, 30f), 13f, Palette.TextSoft, TextAnchor.MiddleLeft), "ui_shop_balance");
        view.m_txtGold = ShellUi.Label(balance, "Amount", ShellUi.Right, new Vector2(-16f, 0f), new Vector2(80f, 40f), 28f, Palette.Gold, TextAnchor.MiddleRight, bold: true);

        var rows = ShellUi.Place(card, "Rows", ShellUi.Top, new Vector2(0f, -134f), new Vector2(286f, 250f));
        // The video row passes no conditions, so it gets no ItemCondition. It is also the one row
        // with a non-zero AddGold, equal to the reward it displays.
        view.Rows.Add(Row(rows, VideoRow, 0, Palette.Violet, SpriteShape.Triangle, "ui_shop_video", VIDEO_GOLD, BuyAction.SeeFilm, VIDEO_GOLD));
        view.Rows.Add(Row(rows, ShareRow, 1, Palette.Teal, SpriteShape.Plus, "ui_shop_share", BuyItem.SHARE_GOLD, BuyAction.Share, 0,
            ButtonCondition.isOpen, ButtonCondition.shareurl));
        // Rating opens the "url" setting's page: without one there is nothing to open, and the row goes.
        view.Rows.Add(Row(rows, RateRow, 2, Palette.Pink, SpriteShape.Polygon, "ui_shop_rate", BuyItem.VOTE_GOLD, BuyAction.Commet, 0,
            ButtonCondition.isOpen, ButtonCondition.url));
        view.m_Close = ShellDialog.StackedButton(card, "Close", 0, Palette.Neutral, "ui_back");
        return root;
    }

    /// <summary>
    /// Here coins sets the "+n" label and nothing else, while addGold is what the BuyItem receives;
    /// the share and rating rows show a reward but pass 0. The index gives a starting position that
    /// LateUpdate corrects when a row above is hidden.
    /// </summary>
    private static BuyItem Row(SceneObject rows, string name, int index, Color accent, SpriteShape icon, string key, int coins,
        BuyAction action, int addGold, params ButtonCondition[] conditions)
    {
        var row = ShellUi.Place(rows, name, ShellUi.Top, new Vector2(0f, -index * ROW_PITCH), new Vector2(286f, 68f));
        ShellUi.Card(row, Palette.CardLight, 16f).RaycastTarget = false;
        ShellUi.Decor(row, "Icon", ShellUi.Left, new Vector2(14f, 0f), new Vector2(34f, 34f), accent, icon);
        ShellUi.Localise(ShellUi.Label(row, "Title", ShellUi.Left, new Vector2(60f, 11f), new Vector2(130f, 24f), 17f, Palette.Text, TextAnchor.MiddleLeft, bold: true), key);
        ShellUi.Label(row, "Reward", ShellUi.Left, new Vector2(60f, -13f), new Vector2(130f, 20f), 15f, Palette.Gold, TextAnchor.MiddleLeft, bold: true)
            .Value = string.Format(CultureInfo.InvariantCulture, "+{0}", coins);
        ShellUi.Button(row, BuyItem.BUTTON_NAME, ShellUi.Right, new Vector2(-12f, 0f), new Vector2(84f, 40f), accent, "ui_shop_go", 17f);
        var item = row.AddComponent<BuyItem>();
        item.Action = action;
        item.AddGold = addGold;
        // The params array is empty, not null, when no condition is passed, and the row then goes
        // without the component.
        if (conditions.Length > 0) row.AddComponent<ItemCondition>().m_lstCondition = conditions.ToList();
        return item;
    }
}
