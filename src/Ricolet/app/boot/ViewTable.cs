using Ricolet.App.Screens;
using Ricolet.Services;

namespace Ricolet.App.Boot;

/// <summary>
/// Every view of the game: its type, its canvas child (the pause view's name ends in a blank, as stored
/// layouts spell it) and the builder of its panel. The only place these names are written; the first
/// scene names each panel after its child.
/// </summary>
public static class ViewTable
{
    public static readonly ViewEntry[] All =
    [
        new(ViewType.LoginView, "UI_LogIn", LoginPanel.Build),
        new(ViewType.Setting, "UI_Settings", SettingPanel.Build),
        new(ViewType.Finish, "UI_Finish", FinishView.Build),
        new(ViewType.Revenge, "UI_Revenge", RevengeView.Build),
        new(ViewType.Create, "UI_CreateRole", CreateRolePanel.Build),
        new(ViewType.Skin, "UI_Skin", SkinView.Build),
        new(ViewType.BuyView, "UI_buy", BuyView.Build),
        new(ViewType.GetBornView, "UI_GetRevenge", GetBornView.Build),
        new(ViewType.AD, "UI_AD", HouseAdPanel.Build),
        new(ViewType.Pause, "UI_Suspend ", PauseView.Build),
        new(ViewType.Rank, "UI_Ranking", RankPanel.Build),
        new(ViewType.Help, UIManager.HelpTemplateName, HelpView.Build),
        new(ViewType.ContinueRec, "UI_Schedule", ContinueRecView.Build),
        new(ViewType.Daily, "UI_Daily", DailyPanel.Build),
    ];

}
