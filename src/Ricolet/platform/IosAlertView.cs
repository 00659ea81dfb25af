using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;

namespace Ricolet.Platform;

/// <summary>
/// Every message box of the game goes through here. It lives on the kept object "AppStore", which the
/// native alert answers by name when the player confirms a question.
/// </summary>
public sealed class IosAlertView : Behaviour
{
    public const string SURE_CAPTION = "确定";
    /// <summary>The object carrying the receiver that the native alert answers by name.</summary>
    public const string OBJECT_NAME = "AppStore";
    public const string CALLBACK_NAME = nameof(OnCallBack);

    /// <summary>The answer to the pending question.</summary>
    public static Action? m_action
    {
        get => Runtime.Current.Services.Find<PendingAnswer>()?.Action;
        set => Runtime.Current.Services.GetOrAdd(static () => new PendingAnswer()).Action = value;
    }

    /// <summary>The native alert behind the wrapper.</summary>
    public static INativeAlert Native
    {
        get => Runtime.Current.Services.Find<INativeAlert>()
               ?? throw new InvalidOperationException("No native alert is registered: the boot step registers one.");
        set => Runtime.Current.Services.Set(value);
    }

    public static void ShowAlertViewInfo(string strInfo) => Native.ShowOKAlert(strInfo, SURE_CAPTION);

    public static void ShowAlertView(string strTitle, string strInfo, string strSure, string strCancel, Action? callBack)
    {
        m_action = callBack;
        Native.ShowYesNoAlert(strTitle, strInfo, strSure, strCancel, OBJECT_NAME, CALLBACK_NAME);
    }

    /// <summary>The confirmation of the pending question; the action is kept, so a second answer runs it again.</summary>
    public void OnCallBack()
    {
        Log.Info("OnCallBack");
        if (m_action == null) return;
        Log.Info("====");
        m_action();
    }

    private sealed class PendingAnswer
    {
        public Action? Action;
    }
}
