using Ricolet.Engine.Content;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Physics;
using Ricolet.Gameplay;

namespace Ricolet.Board;

/// <summary>Power-up that gives the player one more ball, flying off the opposite way from the ball that took it.</summary>
public sealed class CloneOne : BaseBox
{
    private static Template? _template;
    private static ObjectPool<CloneOne>? _pool;
    private static int s_poolRuntimeId;

    public static CloneOne SetItem(BallLine line, float x)
    {
        var item = Pool().Get();
        item.Init(x, HitBoxType.CloneOne, line);
        return item;
    }

    private static ObjectPool<CloneOne> Pool()
    {
        // Pooled items belong to one runtime; a new runtime starts with an empty pool.
        if (_pool == null || s_poolRuntimeId != Runtime.Current.Id)
        {
            _template = Resources.LoadTemplate("CloneOne") ?? throw new InvalidOperationException("No template 'CloneOne'.");
            _pool = new ObjectPool<CloneOne>(_template, static c => c.Object.SetActive(true), static c =>
            {
                c.Object.SetActive(false);
                c.OnPooled();
            });
            s_poolRuntimeId = Runtime.Current.Id;
        }
        return _pool;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        // A second entry in the same physics step finds the item already parked.
        if (Object.Position.X > PowerUp.ParkedX) return;
        PowerUp.PlayPickUpSound();
        var ball = PowerUp.BallOf(other);
        if (ball != null) Shooter.Instance?.CloneOne(ball);
        OnRelease();
    }

    public override void OnRelease() => Pool().Release(this);
}
