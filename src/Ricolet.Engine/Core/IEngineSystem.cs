namespace Ricolet.Engine.Core;

/// <summary>
/// A part of the engine that takes its turn in the frame: physics steps, UI pointer events, trails.
/// Systems are created once per runtime by <see cref="Runtime.GetSystem{T}"/>.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Called once, when the system is added to <paramref name="runtime"/>.</summary>
    void Attach(Runtime runtime) { }
    /// <summary>After input is read, before any physics or update.</summary>
    void OnInput() { }
    /// <summary>One physics step of <paramref name="dt"/> scaled seconds, callbacks included.</summary>
    void OnFixedStep(float dt) { }
    /// <summary>After the late updates, before drawing.</summary>
    void OnEndOfFrame() { }
}
