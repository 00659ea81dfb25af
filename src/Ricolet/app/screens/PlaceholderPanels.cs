using System.Globalization;
using Ricolet.App.Ui;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay;
using Ricolet.Services;

namespace Ricolet.App.Screens;

/// <summary>
/// The panels of the views still to be filled in: shop, coin shortage and revival notice close back to
/// where they were opened; the two game-over views show the score and lead to a new game or to the home
/// screen.
/// </summary>
public static class PlaceholderPanels
{
    public static SceneObject Skin() => Closing("UI_Skin", "ui_skin_title", "ui_back");
    public static SceneObject Buy() => Closing("UI_buy", "ui_buy_title", "ui_back");
    public static SceneObject GetBorn() => Closing("UI_GetRevenge", "ui_getborn_title", "ui_ok");
    public static SceneObject Revenge() => GameOver("UI_Revenge", "ui_revenge_title");
    public static SceneObject Finish() => GameOver("UI_Finish", "ui_finish_title");

    private static SceneObject Closing(string name, string titleKey, string closeKey)
    {
        var (root, card) = ShellDialog.Build(name, titleKey, 200f);
        ShellUi.Localise(ShellDialog.Body(card, "Detail", -70f, 40f), "ui_coming_soon");
        var close = ShellDialog.StackedButton(card, "Close", 0, Palette.Coral, closeKey);
        EventListener.Get(close).onClick = _ => UIManager.Instance.CloseTop(ViewType.None);
        root.AddComponent<PlaceholderView>();
        return root;
    }

    private static SceneObject GameOver(string name, string titleKey)
    {
        var (root, card) = ShellDialog.Build(name, titleKey, 262f);
        var view = root.AddComponent<PlaceholderView>();
        var score = ShellDialog.Body(card, "Detail", -66f, 50f, 30f);
        score.Bold = true;
        score.Color = Palette.Gold;
        view.Detail = score;
        view.DetailText = ScoreLine;
        var again = ShellDialog.StackedButton(card, "PlayAgain", 1, Palette.Coral, "ui_play_again");
        var home = ShellDialog.StackedButton(card, "Home", 0, Palette.Neutral, "ui_home");
        EventListener.Get(again).onClick = _ => GameFlow.PlayAgain();
        EventListener.Get(home).onClick = _ => GameFlow.BackToHome();
        return root;
    }

    private static string ScoreLine()
        => string.Format(CultureInfo.InvariantCulture, ShellTexts.Of("ui_score_format").Pick(), BallLogic.Instance?.Score ?? 0);
}
