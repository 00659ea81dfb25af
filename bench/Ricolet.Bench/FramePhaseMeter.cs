using Ricolet.Engine.Core;

namespace Ricolet.Bench;

/// <summary>
/// Splits a frame's allocated bytes into its physics steps (the library's step, the engine's write-back and
/// the contact callbacks, game handlers included) and the rest of the frame (every update, routine, tween
/// and late update). Added as the last system of a runtime, so its hooks run after every other system's.
/// </summary>
public sealed class FramePhaseMeter : IEngineSystem
{
    private long _mark;

    public long PhysicsBytes { get; private set; }
    public long UpdateBytes { get; private set; }

    public void Reset() => PhysicsBytes = UpdateBytes = 0;

    void IEngineSystem.OnInput() => _mark = GC.GetAllocatedBytesForCurrentThread();

    void IEngineSystem.OnFixedStep(float dt)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        PhysicsBytes += now - _mark;
        _mark = now;
    }

    void IEngineSystem.OnEndOfFrame()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        UpdateBytes += now - _mark;
        _mark = now;
    }
}
