/*
 * Shows a short notice with one button; the button, the back key and the confirm key all end in
 * the same CloseTop call, so there is no choice to report and no state to keep.
 */
using Ricolet.App;
using Ricolet.App.Ui;
using Ricolet.Engine.Scene;

namespace Ricolet.Services;

/// <summary>A one-button notice of the revival family: its button closes it.</summary>
public sealed class GetBornView : BaseView, IKeyboardView
{
    public SceneObject objBtn = null!;

    protected override void OnAwake() => OnClick(objBtn, _ => UIManager.Instance.CloseTop(ViewType.None));

    public void OnBackKey() => UIManager.Instance.CloseTop(ViewType.None);

    public void OnConfirmKey() => UIManager.Instance.CloseTop(ViewType.None);

    public static SceneObject Build()
    {
        var (root, card) = ShellDialog.Build(nameof(ViewType.GetBornView), "ui_getborn_title", 200f);
        ShellUi.Localise(ShellDialog.Body(card, "Detail", -70f, 40f), "ui_getborn_body");
        var view = root.AddComponent<GetBornView>();
        view.objBtn = ShellDialog.StackedButton(card, "OK", 0, Palette.Coral, "ui_ok");
        return root;
    }
}
