using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Engine.UI;

namespace Ricolet.App.Ui;

/// <summary>A number that counts up to its value on real time (menus show over a frozen game), written through a format.</summary>
public sealed class CountUpLabel : Behaviour
{
    public const float Seconds = 0.6f;

    public string Format = "{0}";

    private Text? _text;
    /// <summary><see cref="Format"/> parsed, so a frame of counting writes digits into the label without a string.</summary>
    private NumberFormat? _parsed;
    private int _target;
    private float _elapsed = Seconds;

    protected override void Awake() => _text = GetComponent<Text>();

    /// <summary>Counts from 0 to <paramref name="target"/>; a target of 0 shows at once.</summary>
    public void Play(int target)
    {
        _target = target;
        _elapsed = target > 0 ? 0f : Seconds;
        Write();
    }

    protected override void Update()
    {
        if (_elapsed >= Seconds) return;
        _elapsed += Time.UnscaledDeltaTime;
        Write();
    }

    private void Write()
    {
        if (_text == null) return;
        int shown = (int)MathF.Round(_target * Math.Min(1f, _elapsed / Seconds));
        if (_parsed?.Source != Format) _parsed = NumberFormat.Parse(Format);
        _text.Chars.SetFormat(_parsed, shown);
    }
}
