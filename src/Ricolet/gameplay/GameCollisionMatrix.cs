using Ricolet.Engine.Physics;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Gameplay;

/// <summary>
/// Which physics layers of the game scene touch. A ball's main collider meets the board, the return path
/// and the power-ups, never another ball; its inner collider meets only the waiting area's floor, so a
/// ball on its way to the launcher (inner collider off) falls through that floor and a flying ball never
/// notices it.
/// </summary>
public static class GameCollisionMatrix
{
    public const int LayerCount = 32;

    private static readonly Layer[] s_mainTouches =
        [Layer.Box, Layer.Wall, Layer.Floor, Layer.Wall1, Layer.UpFloor, Layer.Recycle, Layer.prop, Layer.Common];

    public static void Apply()
    {
        for (int layer = 0; layer < LayerCount; layer++)
        {
            Physics2D.IgnoreLayerCollision((int)Layer.Ball, layer, !Array.Exists(s_mainTouches, l => (int)l == layer));
            Physics2D.IgnoreLayerCollision((int)Layer.Ball1, layer, layer != (int)Layer.StopFall);
        }
    }
}
