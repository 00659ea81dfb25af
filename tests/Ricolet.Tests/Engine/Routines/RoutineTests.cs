/*
 * Checks when routines resume, and that stopped ones never do. Most tests start the Wait helper on
 * an owner component, advance the host to just before and just after the expected moment, and look
 * at a flag that the helper's callback sets. The waits count host time rather than the wall clock,
 * so the tests need no real sleeping.
 */
using System.Collections;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Routines;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;

namespace Ricolet.Tests.Engine.Routines;

public sealed class RoutineTests
{
    private sealed class Host : Behaviour { }

    /// <summary>
    /// The callback runs only if the routine is resumed after its wait, so it serves as proof of
    /// resumption.
    /// </summary>
    private static IEnumerator Wait(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void Real_time_waits_run_at_time_scale_zero_and_scaled_waits_do_not()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<Host>();
        bool real = false, scaled = false;
        Time.TimeScale = 0f;
        owner.StartRoutine(Wait(new WaitForSecondsRealtime(4f), () => real = true));
        owner.StartRoutine(Wait(new WaitForSeconds(4f), () => scaled = true));

        // The real-time wait of 4 s is probed at 3.9 s and 4.1 s. The scaled one must still be
        // waiting after 14.1 s, because no scaled time has passed.
        host.Run(3.9f);
        Assert.False(real);
        host.Run(0.2f);
        Assert.True(real);
        host.Run(10f);
        Assert.False(scaled);
    }

    [Fact]
    public void Scaled_waits_run_faster_at_a_higher_time_scale()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<Host>();
        bool done = false;
        Time.TimeScale = 2.5f;
        owner.StartRoutine(Wait(new WaitForSeconds(1f), () => done = true));
        // At scale 2.5 a wait of 1 s takes 0.4 s of host time: 0.38 s gives 0.95 scaled seconds,
        // and 0.43 s gives 1.075.
        host.Run(0.38f);
        Assert.False(done);
        host.Run(0.05f);
        Assert.True(done);
    }

    [Fact]
    public void A_routine_stops_for_good_when_its_object_is_hidden_or_destroyed()
    {
        using var host = new HeadlessHost();
        var hidden = new SceneObject("hidden").AddComponent<Host>();
        var destroyed = new SceneObject("destroyed").AddComponent<Host>();
        int hiddenRuns = 0, destroyedRuns = 0;
        hidden.StartRoutine(Wait(new WaitForSeconds(0.5f), () => hiddenRuns++));
        destroyed.StartRoutine(Wait(new WaitForSeconds(0.5f), () => destroyedRuns++));

        host.Step();
        hidden.Object.SetActive(false);
        // Showing the object again at once must not revive the routine: hiding ends it rather than
        // pausing it.
        hidden.Object.SetActive(true);
        destroyed.Object.Destroy();
        host.Run(1f);
        Assert.Equal(0, hiddenRuns);
        Assert.Equal(0, destroyedRuns);
        // Ended routines must also leave the runtime's count, not merely stay silent.
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Fact]
    public void Nested_routines_custom_waits_and_stopping()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<Host>();
        var log = new List<string>();
        bool gate = false;

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitUntil(() => gate);
            log.Add("gate");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer");
        }

        var r = owner.StartRoutine(Outer());
        // Starting a routine runs it at once up to its first wait, nested routine included, so
        // "inner" is logged before any step.
        Assert.Equal(["inner"], log);
        host.Run(0.5f);
        Assert.Equal(["inner"], log);
        gate = true;
        host.Step();
        // A single step carries the open gate through the end of Inner and on to the end of Outer;
        // the return from a nested routine costs no extra step.
        Assert.Equal(["inner", "gate", "outer"], log);
        Assert.True(r.IsDone);

        bool ran = false;
        var stopped = owner.StartRoutine(Wait(new WaitForSeconds(1f), () => ran = true));
        host.Run(0.5f);
        owner.StopRoutine(stopped);
        // The total reaches 1.5 s, past the 1 s wait, so an unstopped routine would have run by
        // now.
        host.Run(1f);
        Assert.False(ran);
    }
}
