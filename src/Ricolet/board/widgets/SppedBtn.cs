using System.Numerics;
using Ricolet.App.Ui;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Engine.UI;

namespace Ricolet.Board.Widgets;

/// <summary>
/// Button of the game scene that runs the whole game 2.5 times as fast until the next lines enter. While
/// the game runs fast it says so: a brighter face that beats and the caption "x2.5 ON".
/// </summary>
public sealed class SppedBtn : Behaviour, IWorldPressHandler
{
    public const float SpeedUpScale = 2.5f;
    public const string OffCaption = ">> x2.5";
    public const string OnCaption = "x2.5 ON";

    private SpriteRenderer? _face;
    private TextMesh? _caption;
    private Color _idleFace;
    private Vector2 _idleSize;

    public bool IsActive => Time.TimeScale >= SpeedUpScale;

    protected override void Awake()
    {
        _face = GetComponent<SpriteRenderer>();
        _caption = Object.FindChild("Caption")?.GetComponent<TextMesh>();
        if (_face != null)
        {
            _idleFace = _face.Color;
            _idleSize = _face.Size;
        }
    }

    void IWorldPressHandler.OnMouseDown() => SpeedUp();

    /// <summary>What the button does; the Space key does the same while the button shows.</summary>
    public void SpeedUp()
    {
        // Through the game when there is one, so that its replay hears of it.
        if (BoardGame.Current is { } game) game.SpeedUp();
        else Time.TimeScale = SpeedUpScale;
    }

    protected override void Update()
    {
        bool active = IsActive;
        if (_caption != null) _caption.Text = active ? OnCaption : OffCaption;
        if (_face == null) return;
        if (!active)
        {
            _face.Color = _idleFace;
            _face.Size = _idleSize;
            return;
        }
        float beat = 0.5f + 0.5f * MathF.Sin(Time.RealtimeSinceStartup * MathF.Tau * 2f);
        _face.Color = Palette.SpeedUpActive;
        _face.Size = _idleSize * (1f + 0.06f * beat);
    }
}
