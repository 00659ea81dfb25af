/*
 * Builds the canvas laid over a watched game and keeps it in step with its ReplayWatch. Build
 * makes the objects hidden, hands over the watch, lays out band, controls and end panel, then
 * shows the root and calls Refresh once. From then on Update turns keys into calls on the watch,
 * as the buttons do with clicks, and LateUpdate calls Refresh, which reads the watch and BallLogic
 * back into the labels. The end panel waits inactive until the watch is over or has failed.
 */
using System.Globalization;
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Ui;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Services.Replay;

/// <summary>
/// What the watcher sees over a watched game and works it with: a band over the game's own (the player's name,
/// the round, the score), the controls under the board (pause, 1×, 2×, 4×, leave), and at the end the final
/// score with a way out. Keys: Space or P pauses and resumes, 1, 2 and 4 set the speed, Escape leaves.
/// </summary>
public sealed class WatchOverlay : Behaviour
{
    /// <summary>
    /// The paths below are relative to this canvas and repeat the object names given in the
    /// building methods: "Controls/Pause" is the "Pause" chip in the "Controls" bar. Rename both
    /// together, or the path finds nothing.
    /// </summary>
    public const string CanvasName = "WatchCanvas";
    public const string PausePath = "Controls/Pause";
    public const string LeavePath = "Controls/Leave";
    public const string EndLeavePath = "End/Leave";
    public const string NamePath = "Band/Name";
    public const string ScorePath = "Band/Score";
    public const string RoundPath = "Band/Round";
    public const string EndScorePath = "End/Score";
    public const string EndPath = "End";
    public const string PausedPath = "Paused";

    /// <summary>
    /// Full size of a speed chip; the pause and leave buttons of the bar take only its height.
    /// </summary>
    private static readonly Vector2 s_chip = new(46f, 32f);

    private ReplayWatch _watch = null!;
    private Text _score = null!;
    private Text _round = null!;
    private Text _pauseCaption = null!;
    private Image _pauseFace = null!;
    /// <summary>
    /// Filled by BuildControls in the order of ReplayWatch.Speeds, and kept so that Refresh can
    /// recolour the chosen one.
    /// </summary>
    private readonly List<(int Speed, Image Face, Text Caption)> _speeds = new();
    private SceneObject _paused = null!;
    private SceneObject _end = null!;
    private Text _endTitle = null!;
    private Text _endScore = null!;
    private Text _endLine = null!;
    /// <summary>
    /// -1 differs from a first score of 0, so the first Refresh writes the label instead of leaving
    /// it blank.
    /// </summary>
    private int _shownScore = -1;
    private int _shownRound = -1;
    private bool _shownSpedUp;
    /// <summary>
    /// Set once by ShowEnd and not cleared, so the end panel is filled a single time although
    /// Refresh goes on running.
    /// </summary>
    private bool _ended;

    /// <summary>
    /// SpeedPath(2) gives "Controls/Speed2", the name BuildControls puts together for that chip.
    /// </summary>
    public static string SpeedPath(int speed) => "Controls/Speed" + speed.ToString(CultureInfo.InvariantCulture);

    public static WatchOverlay Build(ReplayWatch watch)
    {
        var root = new SceneObject(CanvasName);
        root.DontDestroyOnLoad();
        // Built hidden, as the views are: a label wakes once its texts are in.
        root.SetActive(false);
        root.AddComponent<Canvas>().ReferenceResolution = ShellUi.ReferenceResolution;
        root.AddComponent<ExpandToFit>();
        var overlay = root.AddComponent<WatchOverlay>();
        // Must come before the building methods: BuildBand reads the player's name from the watch
        // at once, and the buttons are bound to its methods.
        overlay._watch = watch;
        overlay.BuildBand(root);
        overlay.BuildControls(root);
        overlay.BuildEnd(root);
        root.SetActive(true);
        overlay.Refresh();
        return overlay;
    }

    private void BuildBand(SceneObject root)
    {
        var band = ShellUi.Place(root, "Band", ShellUi.Top, Vector2.Zero, new Vector2(ShellUi.ReferenceResolution.X, 66f));
        ShellUi.Fill(band, Palette.SceneBackground, SpriteShape.Box);
        ShellUi.Decor(band, "Edge", ShellUi.Bottom, Vector2.Zero, new Vector2(ShellUi.ReferenceResolution.X, 1.5f), Palette.SceneHudEdge, SpriteShape.Box);
        var tag = ShellUi.Decor(band, "Tag", ShellUi.TopLeft, new Vector2(12f, -12f), new Vector2(66f, 20f), Palette.Coral, radius: 10f).Object;
        ShellUi.Localise(ShellUi.Label(tag, "Text", ShellUi.Center, Vector2.Zero, new Vector2(60f, 18f), 11f, Palette.TextDark, bold: true), "ui_watch_tag");
        var name = ShellUi.Label(band, "Name", ShellUi.TopLeft, new Vector2(86f, -10f), new Vector2(150f, 24f), 17f, Palette.Text, TextAnchor.MiddleLeft, bold: true);
        // A long name is cut short within its 150 units rather than wrapped down into the round
        // line below it.
        name.WordWrap = false;
        name.Ellipsis = true;
        name.Value = _watch.PlayerName;
        _round = ShellUi.Label(band, "Round", ShellUi.TopLeft, new Vector2(12f, -38f), new Vector2(224f, 20f), 13f, Palette.TextSoft, TextAnchor.MiddleLeft);
        _score = ShellUi.Label(band, "Score", ShellUi.Right, new Vector2(-14f, 0f), new Vector2(124f, 44f), 32f, Palette.Gold, TextAnchor.MiddleRight, bold: true);

        // Hung from the root, not the band, hence a path without a parent. Its offset of 76 puts
        // it below the band, which is 66 high.
        _paused = ShellUi.Decor(root, "Paused", ShellUi.Top, new Vector2(0f, -76f), new Vector2(120f, 26f), Palette.Card, radius: 13f).Object;
        ShellUi.Localise(ShellUi.Label(_paused, "Text", ShellUi.Center, Vector2.Zero, new Vector2(112f, 22f), 14f, Palette.Text, bold: true), "ui_watch_paused");
    }

    private void BuildControls(SceneObject root)
    {
        var bar = ShellUi.Place(root, "Controls", ShellUi.Bottom, new Vector2(0f, 4f), new Vector2(351f, 44f));
        // The card itself takes the pointer, so a press between the buttons lands on the bar and
        // not on what lies under it.
        ShellUi.Card(bar, Palette.Card, 22f).RaycastTarget = true;
        var pause = Chip(bar, "Pause", new Vector2(6f, 0f), new Vector2(48f, s_chip.Y), Palette.SceneButton, out _pauseCaption);
        _pauseFace = pause.GetComponent<Image>()!;
        OnClick(pause, _watch.TogglePause);
        // Chips advance by 46 + 6 = 52: three speeds stand at 64, 116 and 168 and end at 214,
        // clear of the leave button, which begins at 351 - 6 - 110 = 235. A fourth would reach 266
        // and overlap it.
        float x = 64f;
        foreach (int speed in ReplayWatch.Speeds)
        {
            var chip = Chip(bar, "Speed" + speed.ToString(CultureInfo.InvariantCulture), new Vector2(x, 0f), s_chip, Palette.Neutral, out var caption);
            caption.Value = speed.ToString(CultureInfo.InvariantCulture) + "\u00d7";
            _speeds.Add((speed, chip.GetComponent<Image>()!, caption));
            // The loop variable is new in each pass, so each handler keeps the speed of its own
            // chip.
            OnClick(chip, () => _watch.SetSpeed(speed));
            x += s_chip.X + 6f;
        }
        var leave = ShellUi.Button(bar, "Leave", ShellUi.Right, new Vector2(-6f, 0f), new Vector2(110f, s_chip.Y), Palette.Coral, "ui_watch_leave", 15f);
        OnClick(leave, _watch.Leave);
    }

    private void BuildEnd(SceneObject root)
    {
        _end = ShellUi.Place(root, "End", ShellUi.Center, new Vector2(0f, 20f), new Vector2(280f, 214f));
        ShellUi.Card(_end, Palette.Card, 22f).RaycastTarget = true;
        ShellUi.Decor(_end, "Accent", ShellUi.Top, new Vector2(0f, -12f), new Vector2(44f, 4f), Palette.Coral, SpriteShape.Box);
        _endTitle = ShellUi.Label(_end, "Title", ShellUi.Top, new Vector2(0f, -24f), new Vector2(250f, 30f), 20f, Palette.Text, bold: true);
        _endScore = ShellUi.Label(_end, "Score", ShellUi.Top, new Vector2(0f, -56f), new Vector2(250f, 56f), 46f, Palette.Gold, bold: true);
        _endLine = ShellUi.Label(_end, "Line", ShellUi.Top, new Vector2(0f, -114f), new Vector2(250f, 36f), 14f, Palette.TextSoft);
        _endLine.WordWrap = true;
        var leave = ShellUi.Button(_end, "Leave", ShellUi.Bottom, new Vector2(0f, 16f), new Vector2(200f, 42f), Palette.Coral, "ui_watch_leave", 18f);
        OnClick(leave, _watch.Leave);
        // Build activates the root afterwards, so the panel has to be switched off itself or it
        // would cover the board from the start.
        _end.SetActive(false);
    }

    /// <summary>A small button: a rounded face and a caption the overlay writes.</summary>
    private static SceneObject Chip(SceneObject bar, string name, Vector2 position, Vector2 size, Color face, out Text caption)
    {
        var chip = ShellUi.Place(bar, name, ShellUi.Left, position, size);
        ShellUi.Fill(chip, face, SpriteShape.RoundedBox, 12f);
        chip.AddComponent<PressFeedback>();
        // The caption box is the chip less 8 by 4, so 38 by 28 in a 46 by 32 chip. It is left
        // empty here for the caller or Refresh to write.
        caption = ShellUi.Label(chip, "Text", ShellUi.Center, Vector2.Zero, size - new Vector2(8f, 4f), 16f, Palette.Text, bold: true);
        return chip;
    }

    /// <summary>
    /// Assigns the handler rather than adding to it: a second call on the same target replaces the
    /// first.
    /// </summary>
    private static void OnClick(SceneObject target, Action action) => EventListener.Get(target).onClick = _ => action();

    protected override void Update()
    {
        // While a text field has the focus, keys belong to it; otherwise typing a 2 or a P there
        // would also change the speed or pause the game.
        bool typing = EventSystem.Current.Selected is InputField { IsFocused: true };
        if (typing) return;
        // One key is acted on per frame, and Escape comes before the others.
        if (Input.GetKeyDown(Key.Escape)) _watch.Leave();
        else if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.P)) _watch.TogglePause();
        else if (Input.GetKeyDown(Key.Digit1)) _watch.SetSpeed(1);
        else if (Input.GetKeyDown(Key.Digit2)) _watch.SetSpeed(2);
        else if (Input.GetKeyDown(Key.Digit4)) _watch.SetSpeed(4);
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Writes what changed: the labels are laid out again only then.</summary>
    private void Refresh()
    {
        // The instance may be absent, and the score then reads 0.
        var logic = BallLogic.Instance;
        int score = logic?.Score ?? 0;
        if (score != _shownScore)
        {
            _shownScore = score;
            _score.Chars.SetNumber(score);
        }
        // Taken from the engine's time scale and not from the watch's chosen speed; it only
        // decides whether the round line carries the speed-up mark.
        bool spedUp = Engine.Timing.Time.TimeScale >= Board.Widgets.SppedBtn.SpeedUpScale;
        // Once over, the rounds played; until then the round under way.
        int roundShown = _watch.IsOver ? Math.Max(1, _watch.Round - 1) : _watch.Round;
        // Round and mark share one text, so a change of either rewrites it. With the game over and
        // Round at 8 the line says 7; with Round at 1, Max keeps it at 1 instead of 0.
        if (roundShown != _shownRound || spedUp != _shownSpedUp)
        {
            _shownRound = roundShown;
            _shownSpedUp = spedUp;
            // The challenge is asked first because a daily game has a mode as well and would
            // otherwise be named by it.
            string mode = ShellTexts.Of(_watch.Challenge != null ? "ui_daily" : _watch.Mode == EGameType.Time ? "ui_timed" : "ui_classic").Pick();
            string round = string.Format(CultureInfo.InvariantCulture, ShellTexts.Of("ui_watch_round").Pick(), roundShown);
            _round.Value = spedUp ? $"{round} \u00b7 {mode} \u00b7 \u00d7{Board.Widgets.SppedBtn.SpeedUpScale.ToString(CultureInfo.InvariantCulture)}" : $"{round} \u00b7 {mode}";
        }
        _pauseCaption.Value = _watch.Paused ? "\u25b6" : "II";
        _pauseFace.Color = _watch.Paused ? Palette.Gold : Palette.SceneButton;
        _pauseCaption.Color = _watch.Paused ? Palette.TextDark : Palette.Text;
        // The badge gives way once the game is over or has failed, even if the watch is still
        // paused, since the end panel then says how things stand.
        _paused.SetActive(_watch.Paused && !_watch.IsOver && _watch.Failure == null);
        foreach (var (speed, face, caption) in _speeds)
        {
            bool chosen = speed == _watch.Speed;
            face.Color = chosen ? Palette.Teal : Palette.Neutral;
            caption.Color = chosen ? Palette.TextDark : Palette.Text;
        }
        // Stays after the score update above: ShowEnd may fall back on _shownScore, which is then
        // this frame's score.
        if (!_ended && (_watch.IsOver || _watch.Failure != null)) ShowEnd();
    }

    private void ShowEnd()
    {
        _ended = true;
        // A failure outweighs the game being over: with both, the panel says the watch stopped.
        bool over = _watch.Failure == null;
        _endTitle.Value = ShellTexts.Of(over ? "ui_watch_final" : "ui_watch_stopped").Pick();
        // A stopped watch shows the score reached so far, as does a finished one whose final score
        // is null.
        _endScore.Chars.SetNumber(over ? _watch.FinalScore ?? _shownScore : _shownScore);
        _endLine.Value = over
            ? string.Format(CultureInfo.InvariantCulture, ShellTexts.Of("ui_watch_final_line").Pick(), _watch.PlayerName, _watch.Round - 1)
            : ShellTexts.Of("ui_watch_stopped_line").Pick();
        _end.SetActive(true);
    }
}
