using Ricolet.App;
using Ricolet.Engine.Scene;
using Ricolet.Services.Online;

namespace Ricolet.Services;

/// <summary>Hides its object, each time it becomes active, unless every one of its conditions holds.</summary>
public sealed class ItemCondition : Behaviour
{
    public List<ButtonCondition>? m_lstCondition;

    protected override void OnEnable()
    {
        if (m_lstCondition == null) return;
        bool all = true;
        // Every condition is evaluated, with no short cut.
        foreach (var condition in m_lstCondition) all &= CheckCondition(condition);
        if (!all) Object.SetActive(false);
    }

    public static bool CheckCondition(ButtonCondition condition) => condition switch
    {
        ButtonCondition.isOpen => UserInfo.Instance.GetBool(UserAttrib.IsPassExame),
        ButtonCondition.url => Config.Instance.HasConfig(Config.url),
        ButtonCondition.GoldVote => Config.Instance.IsGoldVote(),
        ButtonCondition.shareurl => Config.Instance.HasConfig(Config.shared_url),
        _ => false,
    };
}
