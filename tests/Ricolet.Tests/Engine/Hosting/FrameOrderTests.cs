/*
 * Checks when and in what order the host calls a component's lifecycle methods. Recorder appends a
 * word to Calls from each callback, so a test steps the host and compares the list, clearing it
 * where one frame must be seen alone. Step advances a single frame by the time given, while Run
 * covers a longer stretch in many frames. Thrower supplies an Update that fails.
 */
using System.Collections;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Engine.Tweens;

namespace Ricolet.Tests.Engine.Hosting;

public sealed class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public bool StartRoutineOnStart;

        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start()
        {
            Calls.Add("start");
            if (StartRoutineOnStart) StartRoutine(Steps());
        }
        protected internal override void FixedUpdate() => Calls.Add("fixed");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void LateUpdate() => Calls.Add("late");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");

        /// <summary>
        /// The first pass stops at the yield before recording anything, so "routine" appears from
        /// the frame after the one that started it.
        /// </summary>
        private IEnumerator Steps()
        {
            while (true)
            {
                yield return null;
                Calls.Add("routine");
            }
        }
    }

    [Fact]
    public void A_frame_runs_fixed_steps_then_updates_routines_tweens_and_late_updates()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        r.StartRoutineOnStart = true;
        Tween.DelayedCall(0f, () => r.Calls.Add("tween"));
        Assert.Equal(["awake", "enable"], r.Calls);

        r.Calls.Clear();
        // Awake and enable ran inside AddComponent, while start waits for this frame. The 0.02
        // seconds make exactly one fixed step, so "fixed" appears once.
        host.Step(0.02f);
        Assert.Equal(["start", "fixed", "update", "tween", "late"], r.Calls);

        r.Calls.Clear();
        // The zero-delay tween fired in the previous frame and does not repeat. The routine
        // resumes after update and before late.
        host.Step(0.02f);
        Assert.Equal(["fixed", "update", "routine", "late"], r.Calls);

        r.Calls.Clear();
        o.DestroyImmediate();
        Assert.Equal(["disable", "destroy"], r.Calls);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0f, 0)]
    [InlineData(2.5f, 125)]
    public void Fixed_steps_follow_scaled_time(float scale, int expectedSteps)
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("o").AddComponent<Recorder>();
        Time.TimeScale = scale;
        // Leftover time carries over between frames. At scale 2.5 each frame adds 0.025 seconds,
        // one step of 0.02 with 0.005 left, so every fourth frame runs two steps and 100 frames
        // give 125.
        host.Run(1f, 0.01f);
        Assert.Equal(expectedSteps, r.Calls.Count(c => c == "fixed"));
    }

    [Fact]
    public void A_stalled_frame_is_cut_to_a_third_of_a_second()
    {
        using var host = new HeadlessHost();
        host.Step(5f);
        // The cap applies to DeltaTime alone; the unscaled time still reports the full 5 seconds.
        Assert.Equal(1f / 3f, Time.DeltaTime, 5);
        Assert.Equal(5f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Hidden_objects_get_no_updates_and_disabled_components_resume_without_a_second_start()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var r = child.AddComponent<Recorder>();
        host.Step();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Cleared after hiding, so that only calls made during the hidden frame would show.
        r.Calls.Clear();
        host.Step();
        Assert.Empty(r.Calls);

        parent.SetActive(true);
        host.Step();
        Assert.Equal("enable", r.Calls[0]);
        Assert.DoesNotContain("start", r.Calls);
        Assert.Contains("update", r.Calls);
    }

    [Fact]
    public void A_component_added_under_an_inactive_object_wakes_when_the_object_is_shown()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        // Even awake is held back while the object is inactive.
        Assert.Empty(r.Calls);
        o.SetActive(true);
        host.Step();
        Assert.Equal(["awake", "enable", "start"], r.Calls.Take(3));
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        var logged = new List<string>();
        var old = Log.Sink;
        Log.Sink = (level, m) => { if (level == LogLevel.Exception) logged.Add(m); };
        try
        {
            // The failing component is added first, so a loop in creation order that stopped at
            // its exception would never update the good one.
            new SceneObject("bad").AddComponent<Thrower>();
            var r = new SceneObject("good").AddComponent<Recorder>();
            host.Step();
            Assert.Contains("update", r.Calls);
            Assert.Single(logged);
        }
        finally { Log.Sink = old; }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
