using Ricolet.App;
using Ricolet.Engine.UI;

namespace Ricolet.Tests.Kit;

/// <summary>A view that writes what happens to it into the shared journal of its canvas.</summary>
internal class ProbeView : BaseView
{
    public List<string> Journal = new();
    public object? LastParam;
    public int LanguageAtOpen = -1;

    protected override void OnAwake() => Journal.Add("awake " + Object.Name);

    protected override void InitCallback() => Journal.Add("callbacks " + Object.Name);

    protected override void OnOpenView(object? param)
    {
        LastParam = param;
        LanguageAtOpen = UserInfo.Instance.GetInt(UserAttrib.Language);
        Journal.Add("open " + Object.Name);
    }
}

/// <summary>A probe whose label "Coins" shows the coin balance through the label's own format while open.</summary>
internal sealed class CoinView : ProbeView
{
    public const string Format = "{0} coins";

    public Text Coins = null!;

    protected override void OnAwake()
    {
        base.OnAwake();
        Coins = Object.FindChild("Coins")!.GetComponent<Text>()!;
    }

    protected override void InitCallback()
    {
        base.InitCallback();
        AddAttribAction(UserAttrib.Gold, GenCommonTextAction(Coins, UserAttrib.Gold));
    }
}
