using System.Numerics;
using Ricolet.Engine.Core;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Rendering;

namespace Ricolet.Engine.UI;

/// <summary>
/// A press of the pointer over a collider in the world calls its object's <see cref="IWorldPressHandler"/>s,
/// unless the UI lies over that point: a view over the world takes the press, so a button under its
/// backdrop stays untouched. The hosts attach one to their runtime.
/// </summary>
public sealed class WorldPointerPicker : IEngineSystem
{
    private Runtime? _runtime;

    public void Attach(Runtime runtime) => _runtime = runtime;

    public void OnInput()
    {
        var runtime = _runtime;
        var input = runtime?.Input;
        if (input == null || !input.PointerPressed) return;
        var world = runtime!.FindSystem<PhysicsWorld>();
        var camera = Camera.Main;
        if (world == null || camera == null) return;
        if (runtime.FindSystem<EventSystem>()?.Raycast(input.PointerPosition) != null) return;
        var point = camera.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0f)).XY();
        var hit = world.OverlapPoint(point, ~0);
        if (hit == null) return;
        var components = hit.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || c is not IWorldPressHandler handler) continue;
            try { handler.OnMouseDown(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
