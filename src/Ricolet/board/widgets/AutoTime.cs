/*
 * Adds up frame time while a game is running, neither paused nor over, and redraws the label when
 * the whole second changes or CurrentSec is set; Awake publishes the clock through the runtime's
 * services and finds the label.
 */
using Ricolet.Engine.Core;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Board.Widgets;

/// <summary>The game clock: seconds of game time played, shown as mm:ss or hh:mm:ss.</summary>
public sealed class AutoTime : Behaviour
{
    public static AutoTime? Instance
    {
        get => Runtime.Current.Services.Find<AutoTime>();
        set => Runtime.Current.Services.Set(value);
    }
    private TextMesh? _text;
    private float _time;
    /// <summary>The clock's own text, written without a string each second; its label shows a copy.</summary>
    private readonly TextChars _txt = new();
    public const string MIN_FORMAT = "{0:D2}:{1:D2}";
    public const string HOUR_FORMAT = "{0:D2}:{1:D2}:{2:D2}";
    private static readonly NumberFormat s_minutes = NumberFormat.Parse(MIN_FORMAT);
    private static readonly NumberFormat s_hours = NumberFormat.Parse(HOUR_FORMAT);

    public float CurrentSec
    {
        get => _time;
        set { _time = value; UpdateTime(); }
    }

    public string GetCurrentTime() => _txt.Value;

    public void UpdateTime()
    {
        int t = (int)_time;
        // 3725 s gives 3725 / 3600 = 1, 125 / 60 = 2 and 5, so 01:02:05; 3599 s still shows 59:59.
        if (t >= 3600) _txt.SetFormat(s_hours, t / 3600, t % 3600 / 60, t % 60);
        else _txt.SetFormat(s_minutes, t / 60, t % 60);
        // Without a label, or before Awake, the text is still kept for GetCurrentTime.
        _text?.Chars.Set(_txt.Span);
    }

    protected override void Awake()
    {
        Instance = this;
        _text = GetComponent<TextMesh>();
        UpdateTime();
    }

    protected override void Update()
    {
        var logic = BoardGame.Current;
        if (logic == null || logic.IsPause || logic.State == EGameState.GameOver) return;
        float old = _time;
        _time += Time.DeltaTime;
        // Going from 59.99 to 60.01 redraws; 60.01 to 60.03 does not, though _time keeps the
        // fraction.
        if ((int)old != (int)_time) UpdateTime();
    }
}
