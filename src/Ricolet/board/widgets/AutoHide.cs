using System.Collections;
using Ricolet.Engine.Routines;
using Ricolet.Engine.Scene;

namespace Ricolet.Board.Widgets;

/// <summary>Hides its object half a second of game time after each time it is shown.</summary>
public sealed class AutoHide : Behaviour
{
    public Action? HideCallBack;
    private readonly float sec = 0.5f;

    protected override void OnEnable() => StartRoutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(sec);
        Object.SetActive(false);
        HideCallBack?.Invoke();
    }
}
