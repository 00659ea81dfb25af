/*
 * Plays the moving part of a video card and tells the card when its countdown is over. Build must
 * run first: it stores the length and kind and creates the band and shapes, and until then the
 * length is 0, so an Update would run out at once. Update then adds unscaled time to _elapsed,
 * which drives the shapes, the band and the run-out, and ends in Refresh, which writes the bar and
 * label from the same clock.
 */
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Ui;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Engine.UI;

namespace Ricolet.Platform.InWindow;

/// <summary>
/// The running part of a video card, on real time (the game's time stands still under it): shapes bouncing
/// around the stage, a sweeping band of light, the countdown and its bar.
/// </summary>
public sealed class VideoCardMotion : Behaviour
{
    private const int SHAPE_COUNT = 7;
    private static readonly SpriteShape[] s_shapes = [SpriteShape.Circle, SpriteShape.RoundedBox, SpriteShape.Diamond, SpriteShape.Triangle];

    public Text? Countdown;
    public RectTransform? Bar;
    public Action? CountdownEnded;
    public SceneObject? ShowOnRunOut;
    public SceneObject? HideOnRunOut;

    private readonly List<(RectTransform Rect, Vector2 Velocity, float Size)> _movers = new();
    private RectTransform? _band;
    private Vector2 _stage;
    private float _seconds;
    private float _elapsed;
    private VideoCardKind _kind;
    /// <summary>
    /// Second now on the label; -1 matches no real count, so the first Refresh with a label writes
    /// it.
    /// </summary>
    private int _shownSecond = -1;
    /// <summary>The countdown's text, parsed once per text: the seconds go into the label without a string.</summary>
    private NumberFormat? _countdownFormat;

    public bool RanOut { get; private set; }

    public void Build(SceneObject stage, int seconds, VideoCardKind kind)
    {
        _seconds = seconds;
        _kind = kind;
        _stage = VideoCard.StageSize;
        var band = ShellUi.Decor(stage, "Band", ShellUi.Left, Vector2.Zero, new Vector2(40f, _stage.Y), Palette.BackgroundGlow, SpriteShape.Box);
        _band = band.RectTransform;
        // Seeding from length and kind gives the same shapes and speeds each time a card has both
        // the same.
        var random = new Random(seconds * 7919 + (int)kind);
        for (int i = 0; i < SHAPE_COUNT; i++)
        {
            float size = 26f + (float)random.NextDouble() * 34f;
            var start = new Vector2((float)random.NextDouble() * (_stage.X - size), (float)random.NextDouble() * (_stage.Y - size));
            var shape = ShellUi.Decor(stage, "Shape" + i, ShellUi.BottomLeft, start, new Vector2(size, size),
                Palette.Boxes[i % Palette.Boxes.Length], s_shapes[i % s_shapes.Length], size * 0.25f);
            var velocity = new Vector2(60f + (float)random.NextDouble() * 90f, 50f + (float)random.NextDouble() * 80f);
            // Odd shapes set off to the left, so they don't all drift one way.
            if (i % 2 == 1) velocity.X = -velocity.X;
            _movers.Add((shape.RectTransform, velocity, size));
        }
        var mark = ShellUi.Label(stage, "Mark", ShellUi.Center, Vector2.Zero, new Vector2(260f, 60f), 40f, Palette.Text, bold: true);
        mark.Value = "✦ ✦ ✦";
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _elapsed += dt;
        for (int i = 0; i < _movers.Count; i++)
        {
            var (rect, velocity, size) = _movers[i];
            var p = rect.AnchoredPosition + velocity * dt;
            if (p.X < 0f || p.X > _stage.X - size) velocity.X = -velocity.X;
            if (p.Y < 0f || p.Y > _stage.Y - size) velocity.Y = -velocity.Y;
            // The clamp puts a shape that overshot back on the edge, so the next step leads inward
            // instead of flipping the velocity again.
            rect.AnchoredPosition = Vector2.Clamp(p, Vector2.Zero, _stage - new Vector2(size, size));
            // The tuple was copied out of the list, so a turned velocity is lost unless written
            // back.
            _movers[i] = (rect, velocity, size);
        }
        if (_band != null) _band.AnchoredPosition = new Vector2((_elapsed * 140f) % (_stage.X - 40f), 0f);
        if (!RanOut && _elapsed >= _seconds)
        {
            // Set before the callback, so a handler already reads true and the run-out happens
            // once.
            RanOut = true;
            ShowOnRunOut?.SetActive(true);
            HideOnRunOut?.SetActive(false);
            CountdownEnded?.Invoke();
        }
        Refresh();
    }

    /// <summary>Writes the countdown and the bar for the time elapsed so far.</summary>
    public void Refresh()
    {
        // The bar grows with time: 6 of 15 seconds gives 298 * 0.4 = 119.2 wide.
        if (Bar != null) Bar.SizeDelta = new Vector2(298f * Math.Clamp(_elapsed / _seconds, 0f, 1f), Bar.SizeDelta.Y);
        if (Countdown == null) return;
        // Rounded up, so 0.2 seconds left still shows 1, and 0 appears only once the time is up.
        int left = (int)MathF.Ceiling(Math.Max(0f, _seconds - _elapsed));
        if (left == _shownSecond) return;
        _shownSecond = left;
        string key = left == 0
            ? (_kind == VideoCardKind.Rewarded ? "ui_ad_reward_ready" : "ui_ad_over")
            : (_kind == VideoCardKind.Rewarded ? "ui_ad_reward_in" : "ui_ad_ends_in");
        string text = ShellTexts.Of(key).Pick();
        // Compared by reference, so the format is parsed again only when another string instance
        // comes, as when the key changes at 0.
        if (!ReferenceEquals(_countdownFormat?.Source, text)) _countdownFormat = NumberFormat.Parse(text);
        Countdown.Chars.SetFormat(_countdownFormat, left);
    }
}
