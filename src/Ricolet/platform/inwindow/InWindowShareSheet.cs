using Ricolet.App;

namespace Ricolet.Platform.InWindow;

/// <summary>The share panel as an in-window sheet: Share reports success (200), Cancel reports a cancelled share.</summary>
public sealed class InWindowShareSheet : IShareSheet
{
    public const int SUCCESS = 200;
    public const int CANCELLED = 0;

    public void Open(string text, string title, string url, Action<int, string>? done)
    {
        string message = string.IsNullOrEmpty(text) ? url : text + "\n" + url;
        ModalPanel.Show(title, message,
            (ShellTexts.Of("ui_share").Pick(), () => done?.Invoke(SUCCESS, string.Empty)),
            (ShellTexts.Of("ui_close").Pick(), () => done?.Invoke(CANCELLED, "cancelled")));
    }
}
