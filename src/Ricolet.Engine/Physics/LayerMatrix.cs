using nkast.Aether.Physics2D.Dynamics;

namespace Ricolet.Engine.Physics;

/// <summary>Which of the 32 layers collide with which; by default all of them.</summary>
internal sealed class LayerMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] _collidesWith = new uint[LayerCount];

    public LayerMatrix() => Array.Fill(_collidesWith, uint.MaxValue);

    public static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(name, layer, "Layers are 0 to 31.");
    }

    public void SetIgnore(int a, int b, bool ignore)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (ignore)
        {
            _collidesWith[a] &= ~(1u << b);
            _collidesWith[b] &= ~(1u << a);
        }
        else
        {
            _collidesWith[a] |= 1u << b;
            _collidesWith[b] |= 1u << a;
        }
    }

    public bool IsIgnored(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (_collidesWith[a] & (1u << b)) == 0;
    }

    /// <summary>The library's category bit of a layer (all 32 bits are usable, the top one included).</summary>
    public static Category CategoryOf(int layer) => (Category)unchecked((int)(1u << (layer & 31)));

    public Category CollidesWith(int layer) => (Category)unchecked((int)_collidesWith[layer & 31]);
}
