using System.Numerics;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;

namespace Ricolet.Board;

/// <summary>
/// A box's answer to a hit: its face flashes towards white and swells a little, then settles back over a
/// tenth of a second. Only the drawn size changes, never the collider.
/// </summary>
public sealed class HitFlash : Behaviour
{
    public const float Seconds = 0.12f;
    private const float Whiten = 0.55f;
    private const float Swell = 0.12f;

    private SpriteRenderer? _face;
    private Vector2 _size;
    private Color _color;
    private float _left;

    /// <summary>How far into the flash the box is: 1 at the hit, 0 once settled.</summary>
    public float Strength => _left / Seconds;

    public void Bind(SpriteRenderer face)
    {
        _face = face;
        _size = face.Size;
    }

    /// <summary>The face's colour at rest; the flash fades back to it.</summary>
    public void SetColor(Color color)
    {
        _color = color;
        if (_left <= 0f && _face != null) _face.Color = color;
    }

    public void Play()
    {
        _left = Seconds;
        Apply();
    }

    public void Stop()
    {
        _left = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.DeltaTime);
        Apply();
    }

    private void Apply()
    {
        if (_face == null) return;
        float k = Strength;
        _face.Color = Color.Lerp(_color, Color.White, Whiten * k);
        _face.Size = _size * (1f + Swell * k);
    }
}
