using Ricolet.Engine.Physics;
using Ricolet.Engine.Scene;

namespace Ricolet.App.Boot.Catalogue;

/// <summary>What a ball of the game does with its contacts: read the normal into a one-element buffer and nudge slow balls.</summary>
public sealed class ProbeBall : Behaviour, ICollisionEnterHandler
{
    private readonly ContactPoint2D[] _contact = new ContactPoint2D[1];
    private Rigidbody2D _body = null!;
    private Collider2D _collider = null!;

    public int Hits { get; private set; }
    public int Frames { get; private set; }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody2D>()!;
        _collider = Object.GetChild(0).GetComponent<Collider2D>()!;
    }

    protected override void Update() => Frames++;

    void ICollisionEnterHandler.OnCollisionEnter(Collision2D collision)
    {
        Hits++;
        var v = _body.Velocity;
        if (v.LengthSquared() >= 4f) return;
        if (_collider.GetContacts(_contact) > 0) _body.Velocity = v + 5f * _contact[0].Normal;
    }
}
