using Ricolet.App.Ui;
using Ricolet.Engine.Content;
using Ricolet.Engine.Core;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;

namespace Ricolet.Board;

/// <summary>A numbered box: loses a point per contact, coloured by its value, bursts into particles at 0.</summary>
public sealed class HitBox : BaseBox
{
    private static readonly string[] _lst_template_name = ["Circle", "Diamond", "Polygon", "Triangle"];
    private const float DarkTextAbove = 0.25f;
    private static readonly Color s_dangerTint = new(1f, 0.22f, 0.26f);
    private const float DangerTintAmount = 0.7f;

    private TextMesh _mesh = null!;
    /// <summary>Length of the text the label was last sized for: digits share one width, so only a new length resizes.</summary>
    private int _fitted_length = -1;
    private SpriteRenderer _render = null!;
    private HitFlash _flash = null!;
    /// <summary>The line stands one row before the end: its boxes are tinted red.</summary>
    private bool _in_danger;
    public Texture2D? _particle_texture;

    /// <summary>Takes a box of shape <paramref name="type"/> from its pool and sets it up in <paramref name="line"/>.</summary>
    public static HitBox SetItem(BallLine line, float x, int nValue, HitBoxType type)
    {
        var box = GetPool(type).Get();
        box.SetInfo(line, x, nValue, type);
        return box;
    }

    /// <summary>Builds free boxes until each shape's pool has made <paramref name="count"/>: a line draws its shapes at random.</summary>
    public static void WarmPools(int count)
    {
        for (int type = 0; type < _lst_template_name.Length; type++) GetPool((HitBoxType)type).Warm(count);
    }

    private static ObjectPool<HitBox> GetPool(HitBoxType type)
    {
        // Pooled boxes belong to one runtime: the pools of each shape are the run's.
        var pools = Runtime.Current.Services.GetOrAdd(static () => new ShapePools());
        if (pools.TryGetValue((int)type, out var pool)) return pool;
        string name = _lst_template_name[(int)type];
        var template = Resources.LoadTemplate(name) ?? throw new InvalidOperationException($"No template '{name}'.");
        pool = new ObjectPool<HitBox>(template, static b => b.Object.SetActive(true), static b => b.OnPooled());
        pools[(int)type] = pool;
        return pool;
    }

    protected override void Awake()
    {
        _mesh = Object.FindChild("SnakeName")?.GetComponent<TextMesh>()
            ?? throw new InvalidOperationException("A box needs a child 'SnakeName' with a text mesh.");
        var obj = Object.FindChild("Obj") ?? throw new InvalidOperationException("A box needs a child 'Obj'.");
        _render = obj.GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException("A box needs a sprite on its child 'Obj'.");
        obj.AddComponent<BeHitTrigger>().OnHit = OnCost;
        _flash = Object.AddComponent<HitFlash>();
        _flash.Bind(_render);
        // The label's digit buffer is made with the box (while the game loads), not at its first number in play.
        _mesh.Chars.SetNumber(0);
    }

    /// <summary>The points the box held when it was set: what its break shows it gave.</summary>
    private int _worth;

    public void SetInfo(BallLine line, float x, int value, HitBoxType type)
    {
        Init(x, type, line);
        _value = value;
        _worth = value;
        Object.LocalRotation = type == HitBoxType.Diamond ? BoardDraws.Range(30, 68) : x * 45f + 30f;
        _mesh.Object.Rotation = 0f;
        _fitted_length = -1;
        _in_danger = false;
        _flash.Stop();
        OnCost(0);
    }

    /// <summary>Takes <paramref name="count"/> points off the box; at 0 it bursts and goes back to its pool.</summary>
    public void OnCost(int count)
    {
        if (_value <= 0) return;
        _value = Math.Max(0, _value - count);
        // The digits go into the label's own buffer: a hit builds no string.
        var label = _mesh.Chars;
        label.SetNumber(_value);
        if (label.Length != _fitted_length)
        {
            _mesh.CharacterSize = BoxLabelFit.SizeFor(label.Span, _type, _mesh.Bold);
            _fitted_length = label.Length;
        }
        var color = ColorChange.GetColorByValue(_value);
        _flash.SetColor(ShownColor(color));
        _mesh.Color = ReadableTextColor(ShownColor(color));
        BoardGame.Current?.AddScore(count);
        if (_value > 0)
        {
            if (count > 0) _flash.Play();
            return;
        }
        var p = Object.Position;
        var at = new System.Numerics.Vector2(p.X, p.Y);
        ParticlePlayer.Instance.PlayParticle(_particle_texture, color, at);
        BreakScore.Show(_worth, at);
        BreakWeight.Note();
        OnRelease();
    }

    /// <summary>Tints the box red while its line is one row before the end (unless the player hides red warnings).</summary>
    public override void SetDanger(bool inDanger)
    {
        if (_in_danger == inDanger || _value <= 0) return;
        _in_danger = inDanger;
        var color = ShownColor(ColorChange.GetColorByValue(_value));
        _flash.SetColor(color);
        _mesh.Color = ReadableTextColor(color);
    }

    public bool InDanger => _in_danger;

    private Color ShownColor(Color valueColor) => _in_danger ? Color.Lerp(valueColor, s_dangerTint, DangerTintAmount) : valueColor;

    public override void OnRelease()
    {
        _value = 0;
        GetPool(_type).Release(this);
    }

    /// <summary>Dark text on light value colours, white on dark ones (luminance with a gamma of 2).</summary>
    private static Color ReadableTextColor(Color background)
    {
        float r = Math.Clamp(background.R, 0f, 1f), g = Math.Clamp(background.G, 0f, 1f), b = Math.Clamp(background.B, 0f, 1f);
        float luminance = 0.2126f * r * r + 0.7152f * g * g + 0.0722f * b * b;
        return luminance > DarkTextAbove ? Palette.BoxTextDark : Color.White;
    }

    private sealed class ShapePools : Dictionary<int, ObjectPool<HitBox>>;
}
