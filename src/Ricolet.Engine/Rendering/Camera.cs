using System.Numerics;
using Ricolet.Engine.Core;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Scene;

namespace Ricolet.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z at the x–y plane. <see cref="OrthographicSize"/> is half the
/// visible height in world units; the visible width follows the screen's aspect.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.14f);

    /// <summary>The camera tagged "MainCamera", else the first camera found.</summary>
    public static Camera? Main
    {
        get
        {
            var tagged = SceneObject.FindWithTag("MainCamera")?.GetComponent<Camera>();
            if (tagged != null) return tagged;
            foreach (var root in Runtime.Current.Roots)
            {
                var c = root.GetComponentInChildren<Camera>();
                if (c != null && c.Enabled) return c;
            }
            return null;
        }
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Math.Max(1, Screen.Height);

    /// <summary>Screen pixels (y up) plus a depth in z to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Object.Position;
        float upp = UnitsPerPixel;
        return new Vector3(c.X + (screen.X - Screen.Width * 0.5f) * upp, c.Y + (screen.Y - Screen.Height * 0.5f) * upp, c.Z + screen.Z);
    }

    /// <summary>A world point to screen pixels (y up); z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Object.Position;
        float ppu = 1f / UnitsPerPixel;
        return new Vector3((world.X - c.X) * ppu + Screen.Width * 0.5f, (world.Y - c.Y) * ppu + Screen.Height * 0.5f, world.Z - c.Z);
    }
}
