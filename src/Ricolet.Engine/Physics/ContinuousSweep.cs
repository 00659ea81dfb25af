using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Ricolet.Engine.Physics;

/// <summary>
/// Keeps moving bodies from passing through static and kinematic shapes, in place of the library's continuous
/// pass, which builds a pair of shape proxies for every time of impact it works out.
/// <para>
/// After the step each dynamic body's path, from where it started to where the solve left it, is swept
/// against the fixed shapes it has contacts with (the broad phase pairs it with everything its path's box
/// overlaps), with the colliders' own proxies. At the earliest impact the body bounces as the library's
/// contact would bounce it (restitution above the library's velocity threshold, friction), the touch is
/// reported like any other, and the body goes on for the rest of the step along its new path, up to
/// <see cref="SweepSearch.MaxBounces"/> times. That new path leaves the box the broad phase paired, so it is swept against
/// the shapes the broad phase finds along it. A circle whose path is shorter than its radius stops at the
/// impact instead, and so does a body that meets a shape it has no contact with yet: the next step's contact
/// bounces it and reports the touch once. Paths shorter than half of a circle's radius are left to the discrete
/// contacts, which cannot miss them.
/// </para>
/// <para>
/// A shape the body already touches at the start of a path is an impact at once when the body moves into it,
/// unless the step's solve has just handled that contact: in a corner the bounce off one side heads into the
/// other, and without this the rest of the step would carry the body through it.
/// </para>
/// Pairs of two dynamic bodies are not swept: a fast body can pass through another moving one.
/// <para>
/// Each body's sweep reads only fixed shapes and changes only that body (<see cref="SweepSearch"/>), so the moving
/// bodies are swept in shares of <see cref="ShareSize"/> on several threads at once (<see cref="StepShares"/>); the
/// world's thread then moves the bodies where their sweeps ended and reports the touches, in the order of the list
/// of moving bodies, as one thread sweeping them in turn would have.
/// </para>
/// </summary>
internal sealed class ContinuousSweep
{
    /// <summary>Bodies a share holds: small enough that the shares even out between threads, large enough to pay for being handed out.</summary>
    private const int ShareSize = 32;

    private readonly ContactEvents _events;
    private readonly LayeredBroadPhase _broadPhase;
    private readonly List<SweepSearch> _searches = new();
    private readonly Action<int> _sweepShare;
    private List<Rigidbody2D> _moving = null!;
    private float _dt;
    private int _step;

    public ContinuousSweep(ContactEvents events, LayeredBroadPhase broadPhase)
    {
        _events = events;
        _broadPhase = broadPhase;
        _sweepShare = SweepShare;
    }

    /// <summary>Bounces worked out here in the last step.</summary>
    public int LastImpacts { get; private set; }

    /// <summary>A new step begins: the bodies noted from now on start it.</summary>
    public void BeginStep()
    {
        _step++;
        LastImpacts = 0;
    }

    /// <summary>Notes where a moving body starts the step.</summary>
    public void NoteStart(Rigidbody2D rb, Body body)
    {
        rb.StepStartCentre = body.WorldCenter;
        rb.StepStartAngle = body.Rotation;
        rb.StepStartMark = _step;
    }

    /// <summary>
    /// Sweeps the paths of the moving bodies over the step just solved; where a sweep ends a body, it waits on the
    /// body for <see cref="MoveSwept"/>. The touches the bounces began join the step's reports in the list's order.
    /// </summary>
    public void SweepAll(List<Rigidbody2D> moving, float dt)
    {
        int shares = (moving.Count + ShareSize - 1) / ShareSize;
        while (_searches.Count < shares) _searches.Add(new SweepSearch(_broadPhase));
        bool concurrent = _broadPhase.PrepareConcurrentQueries();
        _moving = moving;
        _dt = dt;
        try
        {
            _broadPhase.Shares.Run(shares, _sweepShare, helped: concurrent);
        }
        finally
        {
            _moving = null!;
        }
        for (int i = 0; i < shares; i++)
        {
            var search = _searches[i];
            LastImpacts += search.Impacts;
            foreach (var touch in search.Touches) _events.AddTouch(touch.A, touch.B, touch.Normal, touch.Point);
            search.Clear();
        }
    }

    /// <summary>Moves a body to where its sweep in this step stopped or bounced it, if it did.</summary>
    public static void MoveSwept(Rigidbody2D rb, Body body)
    {
        if (!rb.HasSweptPose) return;
        rb.HasSweptPose = false;
        float angle = rb.SweptAngle;
        var rotation = Complex.FromAngle(angle);
        var position = rb.SweptCentre - Complex.Multiply(body.LocalCenter, ref rotation);
        body.SetTransformIgnoreContacts(ref position, angle);
    }

    private void SweepShare(int share)
    {
        var search = _searches[share];
        search.Step = _step;
        int end = Math.Min(_moving.Count, (share + 1) * ShareSize);
        for (int i = share * ShareSize; i < end; i++)
        {
            var rb = _moving[i];
            var body = rb.Body;
            if (body == null || body.BodyType != AetherBodyType.Dynamic || !body.Enabled || !body.Awake || rb.StepStartMark != _step) continue;
            search.SweepBody(rb, body, _dt);
        }
    }
}
