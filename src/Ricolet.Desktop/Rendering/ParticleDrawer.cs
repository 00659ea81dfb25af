using System.Numerics;
using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;
using ParticleSystem = Ricolet.Engine.Rendering.ParticleSystem;

namespace Ricolet.Desktop.Rendering;

/// <summary>Draws a burst's live particles: spinning squares or its texture, shrinking and fading with age.</summary>
public sealed class ParticleDrawer
{
    private readonly TextureCache _textures;

    public ParticleDrawer(TextureCache textures) => _textures = textures;

    public void Draw(ParticleSystem system, in WorldView view)
    {
        var particles = system.Particles;
        if (particles.Length == 0) return;
        float lifetime = MathF.Max(system.Lifetime, 1e-4f);
        var texture = system.Texture != null ? _textures.Get(system.Texture) : (GpuTexture?)null;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float t = Math.Clamp(p.Age / lifetime, 0f, 1f);
            var color = system.StartColor.ToRaylib(1f - t);
            float side = p.Size * (1f - 0.5f * t) * view.PixelsPerUnit;
            var at = view.ToWindow(p.Position);
            var dest = new Rectangle(at.X, at.Y, side, side);
            var pivot = new Vector2(side * 0.5f, side * 0.5f);
            float degrees = -p.Spin * p.Age;
            if (texture is { } gpu)
                Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), dest, pivot, degrees, color);
            else
                Raylib.DrawRectanglePro(dest, pivot, degrees, color);
        }
    }
}
