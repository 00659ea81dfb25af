using System.Numerics;
using Ricolet.Engine.Core;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;

namespace Ricolet.Board;

/// <summary>
/// "+N" where a box breaks, N the points it gave: it pops up a little larger, rises and fades. The labels are
/// built while a game loads and kept across scene loads; when every one is in the air the oldest is taken again,
/// so a break in play never builds an object, and its digits go into the label's own characters.
/// </summary>
public sealed class BreakScore : Behaviour
{
    public const float Seconds = 0.7f;
    private const float Rise = 0.55f;
    private const float Size = 0.3f;
    private static readonly NumberFormat s_format = NumberFormat.Parse("+{0}");

    private TextMesh _word = null!;
    private Vector3 _from;
    private float _age;

    public float Age => _age;
    public TextMesh Word => _word;

    /// <summary>Shows "+<paramref name="points"/>" at <paramref name="at"/>.</summary>
    public static void Show(int points, Vector2 at)
    {
        var label = Labels().Take();
        label._word.Chars.SetFormat(s_format, points);
        label._from = new Vector3(at, 0f);
        label._age = 0f;
        label.Apply();
    }

    /// <summary>Builds labels until the run holds <paramref name="count"/>.</summary>
    public static void Warm(int count)
    {
        var pool = Labels();
        pool.Items.RemoveAll(static l => l.IsDestroyed);
        while (pool.Items.Count < count) pool.Items.Add(Build());
    }

    /// <summary>The labels of this run.</summary>
    public static IReadOnlyList<BreakScore> All => Labels().Items;

    private static LabelPool Labels() => Runtime.Current.Services.GetOrAdd(static () => new LabelPool());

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
        // Up quickly and then slower; a pop past full size in the first tenth of its life.
        float rise = 1f - (1f - t) * (1f - t);
        Object.Position = _from + new Vector3(0f, Rise * rise, 0f);
        float pop = t < 0.15f ? 1f + 0.4f * MathF.Sin(t / 0.15f * MathF.PI) : 1f;
        _word.CharacterSize = Size * pop;
        _word.Color = Color.White.WithAlpha(1f - t * t * t);
    }

    private static BreakScore Build()
    {
        var o = new SceneObject("BreakScore");
        o.DontDestroyOnLoad();
        var word = o.AddComponent<TextMesh>();
        word.CharacterSize = Size;
        word.Bold = true;
        word.SortingOrder = 26;
        // The digits' buffer is made here, not at the first break.
        word.Chars.SetFormat(s_format, 99999);
        var label = o.AddComponent<BreakScore>();
        label._word = word;
        o.SetActive(false);
        return label;
    }

    private sealed class LabelPool
    {
        public readonly List<BreakScore> Items = [];

        public BreakScore Take()
        {
            BreakScore? oldest = null;
            foreach (var l in Items)
            {
                if (l.IsDestroyed) continue;
                if (!l.Object.ActiveSelf)
                {
                    l.Object.SetActive(true);
                    return l;
                }
                if (oldest == null || l._age > oldest._age) oldest = l;
            }
            if (oldest != null) return oldest;
            var made = Build();
            Items.Add(made);
            made.Object.SetActive(true);
            return made;
        }
    }
}
