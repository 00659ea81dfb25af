using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ricolet.Engine;

/// <summary>
/// Keeps the library's continuous pass away from contacts that cannot close during the step. That pass
/// works out a time of impact for every contact of a moving body, allocating a pair of shape proxies each
/// time, yet most contacts only exist because the broad phase's boxes are loose and are nowhere near
/// touching.
/// <para>
/// Once the solve has fixed every body's path for the step, a contact that is not touching is disabled
/// when the boxes its two shapes cover along those paths stay apart by more than the library's contact
/// tolerance: its time of impact could only come out as "none". When a continuous sub-step gives dynamic
/// bodies new paths, their contacts are enabled again, which is exactly when the library would look at them
/// again; every contact is enabled again when the step ends. The simulation is the same as without this.
/// </para>
/// </summary>
internal sealed class UnreachableContacts
{
    // Grows each box so that boxes apart mean shapes further apart than the distance the time of impact calls touching.
    private const float Clearance = 0.01f;

    private readonly World _world;
    private readonly ObservedBroadPhase _broadPhase;
    private readonly HashSet<Contact> _setAside = new(ReferenceEqualityComparer.Instance);
    private float _dt;
    private bool _judged;

    public UnreachableContacts(World world, ObservedBroadPhase broadPhase)
    {
        _world = world;
        _broadPhase = broadPhase;
        broadPhase.PairsUpdated = OnPairsUpdated;
    }

    /// <summary>Off: every contact goes to the continuous pass, as the library does on its own.</summary>
    public bool Active { get; set; } = true;

    /// <summary>How many contacts were disabled in the last step.</summary>
    public int LastSetAside { get; private set; }

    public void BeginStep(float dt)
    {
        _dt = dt;
        _judged = false;
        LastSetAside = 0;
        _broadPhase.RaiseMark();
    }

    public void EndStep()
    {
        foreach (var contact in _setAside) contact.Enabled = true;
        _setAside.Clear();
    }

    // The first gathering after bodies moved ends the solve; later ones end continuous sub-steps.
    private void OnPairsUpdated()
    {
        if (!_judged && _broadPhase.MovedUnderMark)
        {
            _judged = true;
            if (Active) SetAsideUnreachable();
            return;
        }
        if (_setAside.Count == 0) return;
        var island = _world.Island;
        for (int i = 0; i < island.BodyCount; i++) GiveBack(island.Bodies[i]);
    }

    private void SetAsideUnreachable()
    {
        var head = _world.ContactManager.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.Enabled || contact.IsTouching) continue;
            var fixtureA = contact.FixtureA;
            var fixtureB = contact.FixtureB;
            if (fixtureA.IsSensor || fixtureB.IsSensor) continue;
            if (!TrySweptBox(fixtureA, contact.ChildIndexA, out var boxA) || !TrySweptBox(fixtureB, contact.ChildIndexB, out var boxB)) continue;
            if (AABB.TestOverlap(ref boxA, ref boxB)) continue;
            contact.Enabled = false;
            _setAside.Add(contact);
        }
        LastSetAside = _setAside.Count;
    }

    // The library re-examines the contacts of the dynamic bodies a sub-step moved, and only those.
    private void GiveBack(Body body)
    {
        if (body.BodyType != AetherBodyType.Dynamic) return;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
            if (_setAside.Remove(edge.Contact)) edge.Contact.Enabled = true;
    }

    /// <summary>The box the child shape covers over the step, grown by the clearance; false when that is not known.</summary>
    private bool TrySweptBox(Fixture fixture, int child, out AABB box)
    {
        var body = fixture.Body;
        body.GetTransform(out var transform);
        fixture.Shape.ComputeAABB(out var now, ref transform, child);
        float grow = Clearance;
        if (body.BodyType == AetherBodyType.Static)
        {
            box = now;
        }
        else
        {
            // Not moved by this solve (asleep): its path is an older one.
            if (!_broadPhase.TryGetMovedOver(fixture.Proxies[child].ProxyId, out box)) return false;
            if (!TurnsInPlace(fixture.Shape, body))
            {
                // A dynamic body that turns freely may have been turned by the solver's corrections by any angle.
                if (body.BodyType == AetherBodyType.Dynamic && !body.FixedRotation) return false;
                // Between the ends the shape turns by the step's angle; no point moves further off than that
                // angle times its distance from the centre.
                float turn = MathF.Abs(body.AngularVelocity * _dt);
                var centre = body.WorldCenter;
                float x = MathF.Max(MathF.Abs(now.LowerBound.X - centre.X), MathF.Abs(now.UpperBound.X - centre.X));
                float y = MathF.Max(MathF.Abs(now.LowerBound.Y - centre.Y), MathF.Abs(now.UpperBound.Y - centre.Y));
                grow += turn * MathF.Sqrt(x * x + y * y);
            }
        }
        var margin = new AVector2(grow, grow);
        box.LowerBound -= margin;
        box.UpperBound += margin;
        return true;
    }

    /// <summary>A circle round the body's centre covers the same ground whatever the body's angle.</summary>
    private static bool TurnsInPlace(Shape shape, Body body)
        => shape is CircleShape circle && circle.Position == body.LocalCenter;
}
