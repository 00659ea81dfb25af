namespace Ricolet.App;

/// <summary>The game scene's requests answered by the application's views and audio manager.</summary>
public sealed class ViewGameShell : IGameShell
{
    public void CloseAllViews() => UIManager.Instance.CloseView(CloseType.All);

    public void OpenRevival() => UIManager.Instance.OpenView(ViewType.Revenge, CloseType.One, null);

    public void OpenPause() => UIManager.Instance.OpenView(ViewType.Pause, CloseType.One, null);

    public void PlayMusic(string name) => AudioMgr.Instance.PlayMusic(name);
}
