namespace Ricolet.Platform;

/// <summary>The native message boxes: a notice with one button, and a question answered to a named object.</summary>
public interface INativeAlert
{
    void ShowOKAlert(string message, string caption);

    /// <summary>On confirmation the box sends <paramref name="receiverMethod"/> to the object named <paramref name="receiverObject"/>; cancel sends nothing.</summary>
    void ShowYesNoAlert(string title, string message, string sure, string cancel, string receiverObject, string receiverMethod);
}
