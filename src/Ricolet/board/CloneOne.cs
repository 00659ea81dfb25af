using Ricolet.Engine.Physics;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Board;

/// <summary>Power-up that gives the player one more ball, flying off the opposite way from the ball that took it.</summary>
public sealed class CloneOne : BaseBox, ITriggerEnterHandler
{
    public static CloneOne SetItem(BallLine line, float x)
    {
        var item = Pool().Get();
        item.Init(x, HitBoxType.CloneOne, line);
        return item;
    }

    public static void WarmPool(int count) => Pool().Warm(count);

    private static ObjectPool<CloneOne> Pool() => ObjectPool<CloneOne>.OfRun("CloneOne", static c => c.Object.SetActive(true), static c =>
    {
        c.Object.SetActive(false);
        c.OnPooled();
    });

    void ITriggerEnterHandler.OnTriggerEnter(Collider2D other)
    {
        // A second entry in the same physics step finds the item already parked.
        if (Object.Position.X > Define.ParkedBeyond) return;
        PowerUp.PlayPickUpSound();
        var ball = PowerUp.BallOf(other);
        if (ball != null) BoardGame.Launcher?.CloneOne(ball);
        PickupMark.Show(PickupMark.AddBall, PowerUp.CloneColor, PowerUp.At(this));
        OnRelease();
    }

    public override void OnRelease() => Pool().Release(this);
}
