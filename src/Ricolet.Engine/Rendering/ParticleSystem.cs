using System.Numerics;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Timing;

namespace Ricolet.Engine.Rendering;

/// <summary>
/// A burst of particles: <see cref="Play"/> throws <see cref="BurstCount"/> particles out from the object's
/// position; they slow, fall, shrink and fade over <see cref="Lifetime"/> seconds of scaled time.
/// The particles live in a fixed array, so a burst allocates nothing.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Size;
        public float Spin;
    }

    private Particle[] _particles = new Particle[24];
    private int _alive;

    public int BurstCount { get; set; } = 14;
    public float Lifetime { get; set; } = 0.6f;
    public float SpeedMin { get; set; } = 1.2f;
    public float SpeedMax { get; set; } = 3.2f;
    public float StartSize { get; set; } = 0.16f;
    public float Gravity { get; set; } = -4f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>The texture each particle is drawn with; null draws plain squares.</summary>
    public Texture2D? Texture { get; set; }
    public bool IsPlaying => _alive > 0;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>Starts a new burst at the object's position.</summary>
    public void Play()
    {
        if (_particles.Length < BurstCount) _particles = new Particle[BurstCount];
        var p = Object.Position;
        var origin = new Vector2(p.X, p.Y);
        _alive = BurstCount;
        for (int i = 0; i < _alive; i++)
        {
            float angle = (i + Rng.Value * 0.8f) / _alive * MathF.Tau;
            float speed = Rng.Range(SpeedMin, SpeedMax);
            _particles[i] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Age = 0f,
                Size = StartSize * Rng.Range(0.6f, 1.2f),
                Spin = Rng.Range(-360f, 360f),
            };
        }
    }

    /// <summary>Ends the burst at once.</summary>
    public void Stop() => _alive = 0;

    protected internal override void Update()
    {
        if (_alive == 0) return;
        float dt = Time.DeltaTime;
        for (int i = 0; i < _alive; i++)
        {
            ref var q = ref _particles[i];
            q.Age += dt;
            q.Velocity = q.Velocity * MathF.Max(0f, 1f - 2.5f * dt) + new Vector2(0f, Gravity * dt);
            q.Position += q.Velocity * dt;
            if (q.Age >= Lifetime)
            {
                _particles[i] = _particles[_alive - 1];
                _alive--;
                i--;
            }
        }
    }
}
