using System.Numerics;
using Ricolet.Engine.Core;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;

namespace Ricolet.Board;

/// <summary>
/// What a power-up leaves when taken: a ring that widens and fades, and a word ("+1", or the enlarge
/// mark) that rises and fades. Marks are kept across scene loads and reused, like the bursts.
/// </summary>
public sealed class PickupMark : Behaviour
{
    public const float Seconds = 0.75f;
    public const string AddBall = "+1";
    public const string Enlarge = "▲";
    private const float Rise = 0.7f;

    private TextMesh _word = null!;
    private SpriteRenderer _ring = null!;
    private Vector3 _from;
    private Color _color;
    private float _age;

    public string Word => _word.Text;

    /// <summary>Shows <paramref name="word"/> in <paramref name="color"/> at <paramref name="at"/>, with the power-up's own burst.</summary>
    public static PickupMark Show(string word, Color color, Vector2 at)
    {
        ParticlePlayer.Instance.PlayParticle(null, color, at);
        var mark = Marks().Take();
        mark.Begin(word, color, at);
        return mark;
    }

    /// <summary>The marks of this run.</summary>
    public static IReadOnlyList<PickupMark> All => Marks().Items;

    private static MarkPool Marks() => Runtime.Current.Services.GetOrAdd(static () => new MarkPool());

    private void Begin(string word, Color color, Vector2 at)
    {
        _word.Text = word;
        _color = color;
        _from = new Vector3(at, 0f);
        _age = 0f;
        Apply();
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= Seconds)
        {
            Object.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        float t = _age / Seconds;
        float fade = 1f - t * t;
        Object.Position = _from + new Vector3(0f, Rise * t, 0f);
        _word.Color = Color.White.WithAlpha(fade);
        // The ring stays where the power-up was while the word rises from it.
        _ring.Object.LocalPosition = new Vector3(0f, -Rise * t, 0f);
        float d = 0.5f + 1.1f * t;
        _ring.Size = new Vector2(d, d);
        _ring.Color = _color.WithAlpha(0.9f * (1f - t));
    }

    private static PickupMark Build()
    {
        var o = new SceneObject("PickupMark");
        o.DontDestroyOnLoad();
        var word = o.AddComponent<TextMesh>();
        word.CharacterSize = 0.34f;
        word.Bold = true;
        word.SortingOrder = 26;
        var ring = new SceneObject("Ring", o).AddComponent<SpriteRenderer>();
        ring.Shape = SpriteShape.Ring;
        ring.Thickness = 0.06f;
        ring.SortingOrder = 25;
        var mark = o.AddComponent<PickupMark>();
        mark._word = word;
        mark._ring = ring;
        return mark;
    }

    private sealed class MarkPool
    {
        public readonly List<PickupMark> Items = [];

        public PickupMark Take()
        {
            foreach (var m in Items)
                if (!m.IsDestroyed && !m.Object.ActiveSelf)
                {
                    m.Object.SetActive(true);
                    return m;
                }
            Items.RemoveAll(static m => m.IsDestroyed);
            var made = Build();
            Items.Add(made);
            return made;
        }
    }
}
