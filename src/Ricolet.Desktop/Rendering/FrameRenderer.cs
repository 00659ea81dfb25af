using System.Diagnostics;
using Raylib_cs;
using Ricolet.Desktop.Fonts;
using Ricolet.Engine.Core;
using Ricolet.Engine.Rendering;
using Camera = Ricolet.Engine.Rendering.Camera;
using EngineColor = Ricolet.Engine.Mathematics.Color;
using ParticleSystem = Ricolet.Engine.Rendering.ParticleSystem;

namespace Ricolet.Desktop.Rendering;

/// <summary>Draws one frame of a runtime: the world through the main camera, then the UI canvases on top.</summary>
public sealed class FrameRenderer : IDisposable
{
    private static readonly EngineColor NoCameraBackground = new(0.1f, 0.1f, 0.14f);

    private readonly RenderQueue _queue = new();
    private readonly TextureCache _textures = new();
    private readonly DiscAtlas _discs = new();
    private readonly GeometryBatch _batch = new();
    private readonly SpriteDrawer _sprites;
    private readonly WorldTextDrawer _texts;
    private readonly TrailDrawer _trails;
    private readonly ParticleDrawer _particles;
    private readonly UiDrawer _ui;

    public FrameRenderer(GlyphAtlas atlas)
    {
        _batch.SetShapeTexture(_discs.TextureId, _discs.WhiteUv);
        var shapes = new ShapeDrawer(_batch);
        _sprites = new SpriteDrawer(shapes, _textures, _discs);
        _texts = new WorldTextDrawer(atlas, _batch);
        _trails = new TrailDrawer(_batch);
        _particles = new ParticleDrawer(_batch, _textures);
        _ui = new UiDrawer(shapes, _textures, atlas);
    }

    /// <summary>Geometry flushes of the last frame drawn: each is one vertex buffer handed to the GPU.</summary>
    public int LastFlushes { get; private set; }
    /// <summary>Triangles of the last frame's geometry flushes.</summary>
    public int LastTriangles { get; private set; }
    /// <summary>Of the last frame's draw, the time spent in geometry flushes (the GPU driver's share), in milliseconds.</summary>
    public double LastFlushMs { get; private set; }

    /// <summary>Draws between the window's begin and end of drawing.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        // Shapes are built in both windings (mirrored frames, flipped y); none may be culled.
        Rlgl.DisableBackfaceCulling();
        var camera = Camera.Main;
        Raylib.ClearBackground((camera?.BackgroundColor ?? NoCameraBackground).ToRaylib());
        if (camera != null) DrawWorld(runtime, camera, width, height);
        _ui.Draw(runtime, height);
        _batch.Flush();
        LastFlushes = _batch.Flushes;
        LastFlushMs = _batch.GpuTicks * 1000.0 / Stopwatch.Frequency;
        LastTriangles = _batch.Triangles;
        _batch.Flushes = 0;
        _batch.Triangles = 0;
        _batch.GpuTicks = 0;
        _textures.EndFrame();
        _discs.EndFrame();
    }

    private void DrawWorld(Runtime runtime, Camera camera, int width, int height)
    {
        var p = camera.Object.Position;
        var view = new WorldView(new System.Numerics.Vector2(p.X, p.Y), camera.OrthographicSize, width, height);
        _queue.Collect(runtime);
        for (int i = 0; i < _queue.Count; i++)
        {
            switch (_queue[i])
            {
                case SpriteRenderer sprite: _sprites.Draw(sprite, view); break;
                case TextMesh text: _texts.Draw(text, view); break;
                case TrailRenderer trail: _trails.Draw(trail, view); break;
                case ParticleSystem particles: _particles.Draw(particles, view); break;
            }
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
        _discs.Dispose();
        _batch.Dispose();
    }
}
