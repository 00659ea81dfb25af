using Ricolet.Engine.Physics;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Board;

/// <summary>Power-up that enlarges a ball, or turns an enlarged ball back to normal and adds one more ball.</summary>
public sealed class DoubleSize : BaseBox, ITriggerEnterHandler
{
    public static DoubleSize SetItem(BallLine line, float x)
    {
        var item = Pool().Get();
        item.Init(x, HitBoxType.DoubleSize, line);
        return item;
    }

    public static void WarmPool(int count) => Pool().Warm(count);

    // Parked like a box: the object stays active at the removal position.
    private static ObjectPool<DoubleSize> Pool()
        => ObjectPool<DoubleSize>.OfRun("DoubleSize", static d => d.Object.SetActive(true), static d => d.OnPooled());

    void ITriggerEnterHandler.OnTriggerEnter(Collider2D other)
    {
        // A second entry in the same physics step finds the item already parked.
        if (Object.Position.X > Define.ParkedBeyond) return;
        PowerUp.PlayPickUpSound();
        var ball = PowerUp.BallOf(other);
        // An enlarged ball turns back and brings one more ball: that reads as "+1".
        bool addsBall = ball is { IsLarger: true };
        if (ball != null)
        {
            if (ball.IsLarger)
            {
                ball.SetLarge(false);
                BoardGame.Launcher?.CloneOne(ball);
            }
            else
            {
                ball.SetLarge(true);
            }
        }
        PickupMark.Show(addsBall ? PickupMark.AddBall : PickupMark.Enlarge, PowerUp.EnlargeColor, PowerUp.At(this));
        OnRelease();
    }

    public override void OnRelease() => Pool().Release(this);
}
