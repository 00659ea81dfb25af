/*
 * Tells the player that the coins do not cover a revival and offers two ways on. Build lays out
 * the card and hands its parts to the view, OnAwake wires the two buttons, and OnOpenView sets the
 * text at each opening. The back and confirm keys run the same handlers as the buttons, so both
 * routes behave alike.
 */
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Ui;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.Services;

/// <summary>Too few coins for a revival: on to the shop (whose back leads to the revival offer), or back to the offer.</summary>
public sealed class BuyView : BaseView, IKeyboardView
{
    public const string OkPath = "Integrated/Card/OK";
    public const string CancelPath = "Integrated/Card/Cancel";

    public SceneObject m_objOK = null!;
    public SceneObject m_objCancel = null!;
    public Text m_txtGold = null!;
    public SceneObject? m_objCoin;
    public BuyType m_buyType;

    protected override void OnAwake()
    {
        OnClick(m_objOK, OnOK);
        OnClick(m_objCancel, OnCancel);
    }

    protected override void OnOpenView(object? param)
    {
        // The coin that Build draws overlaps the message area, so it is hidden when the text is
        // set.
        m_objCoin?.SetActive(false);
        m_txtGold.Value = Language.GetLanguage("less_gold_to_buy");
        m_buyType = BuyType.TipGotoShop;
    }

    /// <summary>
    /// ShopFrom.Revenge tells the shop where the player came from, which its way back depends on.
    /// </summary>
    public void OnOK(SceneObject? o) => UIManager.Instance.OpenView(ViewType.Skin, CloseType.One, ShopFrom.Revenge);

    /// <summary>Back to the revival offer, with a fresh countdown.</summary>
    public void OnCancel(SceneObject? o)
    {
        // The offer below is opened with CloseType.None, so this view takes itself away first.
        UIManager.Instance.CloseTop(ViewType.BuyView);
        UIManager.Instance.OpenView(ViewType.Revenge, CloseType.None, null);
    }

    public void OnBackKey() => OnCancel(null);

    public void OnConfirmKey() => OnOK(null);

    public static SceneObject Build()
    {
        var (root, card) = ShellDialog.Build(nameof(ViewType.BuyView), "ui_buy_title", 290f);
        var view = root.AddComponent<BuyView>();
        var coin = ShellUi.Decor(card, "Coin", ShellUi.Top, new Vector2(0f, -66f), new Vector2(40f, 40f), Palette.Gold, SpriteShape.Circle).Object;
        view.m_objCoin = coin;
        view.m_txtGold = ShellDialog.Body(card, "Detail", -70f, 56f);
        view.m_objOK = ShellDialog.StackedButton(card, "OK", 1, Palette.Coral, "ui_buy_get_coins");
        view.m_objCancel = ShellDialog.StackedButton(card, "Cancel", 0, Palette.Neutral, "ui_back");
        return root;
    }
}
