/*
 * Builds a canvas tree of journalling probe views for the bootstrap to run on, in place of the
 * real screens. The constructor only creates scene objects; the lookups go through UIManager, so
 * they need the views registered there first. BootSandbox.Launch therefore builds the canvas
 * before it adds Main.
 */
using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.App.Ui;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.Tests.Kit;

/// <summary>
/// A canvas tagged "Canvas" with the 14 named view children, each a hidden probe (the home screen's
/// probe also shows the coins), and one journal for all of them.
/// </summary>
internal sealed class ProbeCanvas
{
    /// <summary>
    /// The space at the end of "UI_Suspend " is part of the object's name.
    /// </summary>
    public static readonly (ViewType Type, string Child)[] Children =
    [
        (ViewType.LoginView, "UI_LogIn"), (ViewType.Setting, "UI_Settings"), (ViewType.Finish, "UI_Finish"),
        (ViewType.Revenge, "UI_Revenge"), (ViewType.Create, "UI_CreateRole"), (ViewType.Skin, "UI_Skin"),
        (ViewType.BuyView, "UI_buy"), (ViewType.GetBornView, "UI_GetRevenge"), (ViewType.AD, "UI_AD"),
        (ViewType.Pause, "UI_Suspend "), (ViewType.Rank, "UI_Ranking"), (ViewType.Help, "UI_Help"),
        (ViewType.ContinueRec, "UI_Schedule"), (ViewType.Daily, "UI_Daily"),
    ];

    /// <summary>
    /// A null rename, or a null result from it, keeps the listed name; the probe's kind still
    /// follows the listed type.
    /// </summary>
    public ProbeCanvas(Func<string, string>? rename = null)
    {
        Root = new SceneObject("Canvas") { Tag = Main.CANVAS_TAG };
        Root.AddComponent<Canvas>().ReferenceResolution = ShellUi.ReferenceResolution;
        foreach (var (type, child) in Children)
        {
            string name = rename?.Invoke(child) ?? child;
            var o = new SceneObject(name, Root);
            // Hidden before the probe is added: one waking inside AddComponent would write to its
            // own list, as Journal is assigned afterwards.
            o.SetActive(false);
            RectTransform.Of(o);
            if (type == ViewType.LoginView)
            {
                // CoinView looks this child up by name when it wakes, so it is made first.
                var coins = new SceneObject("Coins", o);
                coins.AddComponent<Text>().Value = CoinView.Format;
                o.AddComponent<CoinView>().Journal = Journal;
            }
            else
            {
                o.AddComponent<ProbeView>().Journal = Journal;
            }
        }
    }

    public SceneObject Root { get; }
    public List<string> Journal { get; } = new();

    public ProbeView View(ViewType type) => (ProbeView)UIManager.Instance.m_dicView[type];

    /// <summary>
    /// The cast holds because the constructor gives LoginView a CoinView.
    /// </summary>
    public CoinView Home => (CoinView)View(ViewType.LoginView);

    public bool IsShown(ViewType type) => View(type).Object.ActiveSelf;

    /// <summary>The stack, bottom first.</summary>
    public ViewType[] Stack => UIManager.Instance.m_stackView.Reverse().Select(v => v.ViewType).ToArray();

    /// <summary>The views shown, in the order of their values.</summary>
    public ViewType[] Shown => Children.Where(c => IsShown(c.Type)).Select(c => c.Type).Order().ToArray();
}
