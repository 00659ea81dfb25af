using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Ricolet.Engine.Core;
using Ricolet.Engine.Scene;

namespace Ricolet.Engine.Physics;

/// <summary>
/// Collects what a step reports (touches beginning from the library, trigger overlaps beginning and ending
/// from <see cref="TriggerOverlaps"/>) and delivers it afterwards: collision enter once per new touch, trigger enter on the step an
/// overlap begins and trigger stay on every later step while it lasts. Storage is reused from step to
/// step, so steady play allocates nothing here.
/// </summary>
internal sealed class ContactEvents
{
    private struct Touch
    {
        public Collider2D A;
        public Collider2D B;
        /// <summary>From A towards B.</summary>
        public Vector2 Normal;
        public Vector2 Point;
        // The colliders' join serials, the lower first, read once here rather than in every comparison of the sort
        // (they do not change within a step).
        public long First;
        public long Second;
    }

    private struct Overlap
    {
        public Collider2D A;
        public Collider2D B;
        public int Key;
        public bool Entered;
        public bool Ended;
    }

    private readonly Dictionary<int, int> _overlapIndex = new();
    // One instance handed to every collision callback: it is valid during the call only.
    private readonly Collision2D _collision = new();
    // A volley of a hundred balls and more can begin that many touches in one step; room for 256 (8 KB a world)
    // spares a late game its first growth.
    private Touch[] _touches = new Touch[256];
    private int _touchCount;
    private Overlap[] _overlaps = new Overlap[64];
    private int[] _order = new int[64];
    // The sorts take delegates made once: Span.Sort's comparer overloads box their comparer into a new
    // delegate on every call, which a late game paid on every step.
    private static readonly Comparison<Touch> TouchOrder = CompareTouches;
    private Comparison<int>? _overlapOrder;
    private int _overlapCount;
    private bool _dispatching;

    /// <summary>
    /// Records the pair only when both fixtures carry a Collider2D as their tag. It returns true
    /// either way, so no contact is turned down here.
    /// </summary>
    public bool OnBeginContact(Contact contact)
    {
        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b) return true;
        contact.GetWorldManifold(out var normal, out var points);
        AddTouch(a, b, normal.ToNumerics(), Collider2D.ContactPointOf(contact, points[0], points[1]));
        return true;
    }

    /// <summary>A touch between two solid colliders began; <paramref name="normal"/> points from A towards B.</summary>
    public void AddTouch(Collider2D a, Collider2D b, Vector2 normal, Vector2 point)
    {
        if (_touchCount == _touches.Length) Array.Resize(ref _touches, _touches.Length * 2);
        _touches[_touchCount++] = new Touch
        {
            A = a, B = b, Normal = normal, Point = point,
            First = Math.Min(a.JoinedSerial, b.JoinedSerial), Second = Math.Max(a.JoinedSerial, b.JoinedSerial),
        };
    }

    /// <summary>The overlap <paramref name="key"/> of a trigger pair began.</summary>
    public void BeginOverlap(int key, Collider2D a, Collider2D b)
    {
        // A key already listed keeps its entry, so a repeated begin cannot turn the next stay back
        // into an enter.
        if (_overlapIndex.ContainsKey(key)) return;
        if (_overlapCount == _overlaps.Length) Array.Resize(ref _overlaps, _overlaps.Length * 2);
        _overlaps[_overlapCount] = new Overlap { A = a, B = b, Key = key };
        _overlapIndex[key] = _overlapCount++;
    }

    /// <summary>
    /// An unknown key does nothing, and an overlap that begins and ends between two dispatches
    /// causes no callback. During a dispatch the key is freed at once, so the pair can begin again
    /// in a new slot while its ended entry still waits.
    /// </summary>
    public void EndOverlap(int key)
    {
        if (!_overlapIndex.Remove(key, out int index)) return;
        // While callbacks run the list is being walked: mark now, compact afterwards.
        if (_dispatching) _overlaps[index].Ended = true;
        else RemoveOverlapAt(index);
    }

    /// <summary>
    /// Delivers the step's touches and overlaps in the order their colliders joined the world, not the order the
    /// broad phase found them in (which follows the run's history of pooled objects): two balls taking one
    /// power-up in the same step then take it in the same order in every run of the same play.
    /// </summary>
    public void Dispatch()
    {
        _dispatching = true;
        try
        {
            _touches.AsSpan(0, _touchCount).Sort(TouchOrder);
            if (_order.Length < _overlapCount) _order = new int[_overlaps.Length];
            var order = _order.AsSpan(0, _overlapCount);
            for (int i = 0; i < order.Length; i++) order[i] = i;
            order.Sort(_overlapOrder ??= CompareOverlaps);
            for (int i = 0; i < _touchCount; i++)
            {
                var touch = _touches[i];
                DeliverCollision(touch.B, touch.A, touch.Normal, touch.Point);
                DeliverCollision(touch.A, touch.B, -touch.Normal, touch.Point);
            }
            Array.Clear(_touches, 0, _touchCount);
            _touchCount = 0;

            for (int k = 0; k < order.Length; k++)
            {
                int i = order[k];
                var overlap = _overlaps[i];
                if (overlap.Ended) continue;
                _overlaps[i].Entered = true;
                DeliverTrigger(overlap.A, overlap.B, !overlap.Entered);
                DeliverTrigger(overlap.B, overlap.A, !overlap.Entered);
            }
        }
        finally
        {
            _dispatching = false;
            CompactEnded();
        }
    }

    private static int Compare(Collider2D a1, Collider2D b1, Collider2D a2, Collider2D b2)
    {
        long first1 = Math.Min(a1.JoinedSerial, b1.JoinedSerial), first2 = Math.Min(a2.JoinedSerial, b2.JoinedSerial);
        if (first1 != first2) return first1.CompareTo(first2);
        return Math.Max(a1.JoinedSerial, b1.JoinedSerial).CompareTo(Math.Max(a2.JoinedSerial, b2.JoinedSerial));
    }

    private static int CompareTouches(Touch x, Touch y)
    {
        if (x.First != y.First) return x.First.CompareTo(y.First);
        if (x.Second != y.Second) return x.Second.CompareTo(y.Second);
        int byX = x.Point.X.CompareTo(y.Point.X);
        return byX != 0 ? byX : x.Point.Y.CompareTo(y.Point.Y);
    }

    private int CompareOverlaps(int x, int y) => Compare(_overlaps[x].A, _overlaps[x].B, _overlaps[y].A, _overlaps[y].B);

    private void DeliverCollision(Collider2D receiver, Collider2D other, Vector2 normal, Vector2 point)
    {
        if (!receiver.IsActiveAndEnabled) return;
        var collision = _collision;
        collision.Collider = other;
        collision.OtherCollider = receiver;
        collision.Normal = normal;
        collision.Point = point;
        // Uses the velocities at delivery, not those at the moment of touch: receiver (3, 0) and
        // other (1, 0) give (2, 0).
        collision.RelativeVelocity = VelocityOf(receiver) - VelocityOf(other);
        var own = receiver.Object;
        DeliverCollisionTo(own, collision);
        var bodyObject = receiver.Attached?.Object;
        // Without the second test, a collider on the same object as its body would be told twice.
        if (bodyObject != null && bodyObject != own) DeliverCollisionTo(bodyObject, collision);
    }

    private static void DeliverCollisionTo(SceneObject o, Collision2D collision)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || c is not ICollisionEnterHandler handler) continue;
            try { handler.OnCollisionEnter(collision); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private static void DeliverTrigger(Collider2D receiver, Collider2D other, bool enter)
    {
        if (!receiver.IsActiveAndEnabled) return;
        var own = receiver.Object;
        DeliverTriggerTo(own, other, enter);
        var bodyObject = receiver.Attached?.Object;
        if (bodyObject != null && bodyObject != own) DeliverTriggerTo(bodyObject, other, enter);
    }

    private static void DeliverTriggerTo(SceneObject o, Collider2D other, bool enter)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (enter) (c as ITriggerEnterHandler)?.OnTriggerEnter(other);
                else (c as ITriggerStayHandler)?.OnTriggerStay(other);
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private static Vector2 VelocityOf(Collider2D collider)
        => collider.Fixture?.Body?.LinearVelocity.ToNumerics() ?? Vector2.Zero;

    private void CompactEnded()
    {
        // Going backwards, every entry above i is live, so the one moved into a gap needs no
        // second look and no ended key returns to the index. With slots 1 and 3 of four ended,
        // slot 3 is dropped, then slot 2 moves into slot 1.
        for (int i = _overlapCount - 1; i >= 0; i--)
            if (_overlaps[i].Ended) RemoveOverlapAt(i);
    }

    private void RemoveOverlapAt(int index)
    {
        int last = --_overlapCount;
        if (index != last)
        {
            _overlaps[index] = _overlaps[last];
            _overlapIndex[_overlaps[index].Key] = index;
        }
        _overlaps[last] = default;
    }
}
