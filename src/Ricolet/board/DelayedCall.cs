using System.Collections;
using Ricolet.Engine.Routines;

namespace Ricolet.Board;

public static class DelayedCall
{
    /// <summary>
    /// A routine that runs <paramref name="a"/> after <paramref name="fSeconds"/> of real time, so it also runs
    /// out while the game is paused at time scale 0. Stopping the routine first means the action never runs.
    /// </summary>
    public static IEnumerator CoWaitForSeconds(float fSeconds, Action? a)
    {
        yield return new WaitForSecondsRealtime(fSeconds);
        a?.Invoke();
    }
}
