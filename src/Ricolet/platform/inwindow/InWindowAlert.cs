/*
 * Passes both kinds of alert to ModalPanel, whose buttons dismiss the box before their action
 * runs.
 */
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;

namespace Ricolet.Platform.InWindow;

/// <summary>The message boxes as in-window modal boxes; a confirmed question is answered to its receiver object by name.</summary>
public sealed class InWindowAlert : INativeAlert
{
    public void ShowOKAlert(string message, string caption) => ModalPanel.Show(string.Empty, message, (caption, null));

    /// <summary>
    /// Order matters: ModalPanel.Confirm presses the first button and ModalPanel.Cancel the last.
    /// </summary>
    public void ShowYesNoAlert(string title, string message, string sure, string cancel, string receiverObject, string receiverMethod)
        => ModalPanel.Show(title, message, (sure, () => Answer(receiverObject, receiverMethod)), (cancel, null));

    private static void Answer(string receiverObject, string receiverMethod)
    {
        // The receiver is looked up when the player confirms, not when the box opens, so it may be
        // gone by then; that case is logged and the answer dropped.
        var receiver = SceneObject.Find(receiverObject)?.GetComponent<IosAlertView>();
        if (receiver == null || receiverMethod != nameof(IosAlertView.OnCallBack))
        {
            Log.Warning($"No receiver {receiverObject}.{receiverMethod} for the alert's answer.");
            return;
        }
        receiver.OnCallBack();
    }
}
