using Ricolet.App.Ui;
using Ricolet.Engine.Scene;

namespace Ricolet.App.Screens;

/// <summary>The panels of the views still to be filled in (settings, house ads, rankings): each closes back to where it was opened.</summary>
public static class PlaceholderPanels
{
    public static SceneObject Setting() => Closing("UI_Settings", "ui_settings_title", "ui_close");
    public static SceneObject HouseAd() => Closing("UI_AD", "ui_ad_title", "ui_close");
    public static SceneObject Ranking() => Closing("UI_Ranking", "ui_rank_title", "ui_back");

    private static SceneObject Closing(string name, string titleKey, string closeKey)
    {
        var (root, card) = ShellDialog.Build(name, titleKey, 200f);
        ShellUi.Localise(ShellDialog.Body(card, "Detail", -70f, 40f), "ui_coming_soon");
        var close = ShellDialog.StackedButton(card, "Close", 0, ShellPalette.Coral, closeKey);
        EventListener.Get(close).onClick = _ => UIManager.Instance.CloseTop(ViewType.None);
        root.AddComponent<PlaceholderView>();
        return root;
    }
}
