using Ricolet.Engine.Content;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Physics;
using Ricolet.Gameplay;

namespace Ricolet.Board;

/// <summary>Power-up that enlarges a ball, or turns an enlarged ball back to normal and adds one more ball.</summary>
public sealed class DoubleSize : BaseBox
{
    private static ObjectPool<DoubleSize>? _pool;
    private static Template? _template;
    private static int s_poolRuntimeId;

    public static DoubleSize SetItem(BallLine line, float x)
    {
        var item = Pool().Get();
        item.Init(x, HitBoxType.DoubleSize, line);
        return item;
    }

    private static ObjectPool<DoubleSize> Pool()
    {
        // Pooled items belong to one runtime; a new runtime starts with an empty pool.
        if (_pool == null || s_poolRuntimeId != Runtime.Current.Id)
        {
            _template = Resources.LoadTemplate("DoubleSize") ?? throw new InvalidOperationException("No template 'DoubleSize'.");
            // Parked like a box: the object stays active at the removal position.
            _pool = new ObjectPool<DoubleSize>(_template, static d => d.Object.SetActive(true), static d => d.OnPooled());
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
        if (ball != null)
        {
            if (ball.IsLarger)
            {
                ball.SetLarge(false);
                Shooter.Instance?.CloneOne(ball);
            }
            else
            {
                ball.SetLarge(true);
            }
        }
        OnRelease();
    }

    public override void OnRelease() => Pool().Release(this);
}
