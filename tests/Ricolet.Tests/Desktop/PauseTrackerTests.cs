/*
 * Replays a list of window states, one a frame, through a PauseTracker and records the pause calls
 * that reach a behaviour in a headless scene.
 */
using Ricolet.Desktop.Hosting;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;

namespace Ricolet.Tests.Desktop;

public sealed class PauseTrackerTests
{
    /// <summary>
    /// Keeps the calls in order with repeats, since a second pause in a row is part of what is
    /// tested.
    /// </summary>
    private sealed class PauseRecorder : Behaviour
    {
        public readonly List<bool> Calls = new();
        protected internal override void OnApplicationPause(bool paused) => Calls.Add(paused);
    }

    [Fact]
    public void Losing_focus_pauses_once_minimising_always_pauses_and_coming_back_resumes_once()
    {
        using var host = new HeadlessHost();
        var recorder = new SceneObject("r").AddComponent<PauseRecorder>();
        var tracker = new PauseTracker();
        (bool Minimised, bool Focused)[] frames =
        [
            (false, true), (false, true),   // in front: nothing to say
            (false, false), (false, false), // focus lost
            (true, false), (true, false),   // then minimised as well: paused again, once, as the game stops here
            (false, true), (false, true),   // back
            (true, true),                   // minimised while keeping focus
            (false, true),
        ];
        foreach (var (minimised, focused) in frames) tracker.Observe(host.Runtime, minimised, focused);

        // In turn: focus lost, minimised, back, minimised with focus, back. Frames that repeat the
        // state before them add no call.
        Assert.Equal([true, true, false, true, false], recorder.Calls);
        Assert.False(tracker.InBackground);
    }
}
