using Ricolet.Engine;

namespace Ricolet.Desktop.Demo;

/// <summary>A numbered box: every ball hit takes one off its number, with a burst; at zero it breaks.</summary>
public sealed class DemoBox : Behaviour
{
    public const int MaxValue = 20;

    public int Value { get; private set; }
    public SpriteRenderer Sprite { get; set; } = null!;
    public TextMesh Label { get; set; } = null!;
    public ParticleSystem Burst { get; set; } = null!;
    /// <summary>Told when the box breaks, so the scene can bring it back.</summary>
    public Action<DemoBox>? Broken { get; set; }
    public Action? Hit { get; set; }

    public void SetValue(int value)
    {
        Value = value;
        Label.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Sprite.Color = DemoPalette.ForValue(value, MaxValue);
        Burst.StartColor = Sprite.Color;
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (Value <= 0) return;
        SetValue(Value - 1);
        Burst.Play();
        Hit?.Invoke();
        if (Value == 0) Broken?.Invoke(this);
    }
}
