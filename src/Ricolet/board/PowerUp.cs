using System.Numerics;
using Ricolet.App;
using Ricolet.App.Ui;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Physics;

namespace Ricolet.Board;

/// <summary>What the two power-ups share: how they find the ball that entered them and the pick-up sound.</summary>
internal static class PowerUp
{

    /// <summary>A ball's colliders sit on child objects of the ball.</summary>
    public static IBoardBall? BallOf(Collider2D entering) => entering.Object.Parent?.GetComponent<IBoardBall>();

    /// <summary>The colours of their bursts and rings: the colours they are drawn in.</summary>
    public static Color CloneColor => Palette.CloneOne;
    public static Color EnlargeColor => Palette.DoubleSize;

    public static Vector2 At(BaseBox item) => new(item.Object.Position.X, item.Object.Position.Y);

    public static void PlayPickUpSound() => AudioMgr.Instance.PlayerAudio(AudioMgr.Instance.Config.m_getprop);
}
