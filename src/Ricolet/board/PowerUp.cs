using Ricolet.App;
using Ricolet.Engine.Physics;

namespace Ricolet.Board;

/// <summary>What the two power-ups share: how they find the ball that entered them and the pick-up sound.</summary>
internal static class PowerUp
{

    /// <summary>A ball's colliders sit on child objects of the ball.</summary>
    public static IBoardBall? BallOf(Collider2D entering) => entering.Object.Parent?.GetComponent<IBoardBall>();

    public static void PlayPickUpSound() => AudioMgr.Instance.PlayerAudio(AudioMgr.Instance.Config.m_getprop);
}
