using Ricolet.Engine.Scene;

namespace Ricolet.App;

/// <summary>One view of the canvas: its type, the name of its canvas child and the builder of its hidden panel.</summary>
public sealed record ViewEntry(ViewType Type, string Child, Func<SceneObject> Build);
