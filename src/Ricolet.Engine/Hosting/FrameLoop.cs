using Ricolet.Engine.Core;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Routines;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Engine.Tweens;

namespace Ricolet.Engine.Hosting;

/// <summary>
/// One frame of a runtime, in the engine's order: input → time → physics steps (each with its callbacks) →
/// updates → routines → tweens → late updates → end of frame (destruction, scene load). A host runs it with
/// <c>runtime.Frame(delta)</c> and then draws. It sits on top of every layer whose turn it calls.
/// </summary>
public sealed class FrameLoop
{
    private double _fixedAccumulator;
    private int _scenesSeen;

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Run(Runtime runtime, float realDelta)
    {
        runtime.MakeCurrent();
        var time = runtime.TimeState;
        var scene = runtime.Scene;
        var lifecycle = scene.Lifecycle;
        var input = runtime.Input;
        var systems = runtime.Systems;
        time.Advance(realDelta);
        runtime.RunPosted();

        input.BeginFrame();
        for (int i = 0; i < systems.Count; i++) systems[i].OnInput();
        lifecycle.RunPendingStarts();

        // A scene's physics steps start on its first frame, whatever the frames before it left over: a game
        // then steps the same whether it is the first of the run or played again from a record of it.
        if (scene.LoadCount != _scenesSeen)
        {
            _scenesSeen = scene.LoadCount;
            _fixedAccumulator = 0;
        }
        _fixedAccumulator += time.DeltaTime;
        // A small tolerance keeps float drift from dropping a step that is due.
        while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-6)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            for (int i = 0; i < systems.Count; i++) systems[i].OnFixedStep(Time.FixedDeltaTime);
            lifecycle.RunFixedUpdate();
        }

        lifecycle.RunPendingStarts();
        lifecycle.RunUpdate();
        runtime.Routines.Tick();
        runtime.Tweens.Tick(time.DeltaTime);
        lifecycle.RunLateUpdate();
        for (int i = 0; i < systems.Count; i++) systems[i].OnEndOfFrame();

        scene.EndFrame(runtime);
        input.EndFrame();
    }
}
