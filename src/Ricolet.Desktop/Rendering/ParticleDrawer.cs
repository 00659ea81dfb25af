/*
 * Works out each particle's size, colour and corners from its age on every call and queues two
 * triangles for it in the shared batch, which draws them when it flushes.
 */
using System.Numerics;
using ParticleSystem = Ricolet.Engine.Rendering.ParticleSystem;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Draws a burst's live particles into the geometry batch: spinning squares or its texture, shrinking and
/// fading with age.
/// </summary>
public sealed class ParticleDrawer
{
    private readonly GeometryBatch _batch;
    private readonly TextureCache _textures;

    public ParticleDrawer(GeometryBatch batch, TextureCache textures)
    {
        _batch = batch;
        _textures = textures;
    }

    public void Draw(ParticleSystem system, in WorldView view)
    {
        var particles = system.Particles;
        if (particles.Length == 0) return;
        // The floor keeps the division by lifetime finite when it is zero.
        float lifetime = MathF.Max(system.Lifetime, 1e-4f);
        uint texture = system.Texture != null ? _textures.Get(system.Texture).Id : 0;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float t = Math.Clamp(p.Age / lifetime, 0f, 1f);
            var color = system.StartColor.ToRaylib(1f - t);
            // Shrinks to half: size 2 at 10 pixels a unit gives 10 at birth and 5 at the end.
            float half = 0.5f * p.Size * (1f - 0.5f * t) * view.PixelsPerUnit;
            var at = view.ToWindow(p.Position);
            // Turned clockwise on screen by the spin so far, about the particle's centre.
            float radians = -p.Spin * p.Age * MathF.PI / 180f;
            var x = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * half;
            // A quarter turn of x, so a to d run in turn around a square.
            var y = new Vector2(-x.Y, x.X);
            Vector2 a = at - x - y, b = at + x - y, c = at + x + y, d = at - x + y;
            if (texture != 0)
            {
                // Returns at once while the texture is unchanged, so particles can share a flush.
                _batch.Use(texture);
                _batch.Quad(a, b, c, d, Vector2.Zero, Vector2.One, color);
                continue;
            }
            // May flush to make room, so it must come before the vertices.
            int first = _batch.BeginShape(4, 6);
            _batch.Vertex(a, color);
            _batch.Vertex(b, color);
            _batch.Vertex(c, color);
            _batch.Vertex(d, color);
            _batch.Index(first, 0, 1, 2);
            _batch.Index(first, 0, 2, 3);
        }
    }
}
