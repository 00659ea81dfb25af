/*
 * Checks the day-best display, which shows "----" and "0" until it has a result and then the
 * holder's name and score. The first test builds the widget by hand under a headless host and
 * calls SetInfo directly. The others put an answer into Config.Instance.LResult, load the game
 * scene through GameSandbox, step the host so the widget can pick up the data, and read the
 * scene's labels. Mode, answer and user name live in static objects, so the tests set them before
 * the step that should show them.
 */
using Ricolet.App;
using Ricolet.Board.Widgets;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Services.Online;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Board.Widgets;

public sealed class BestScoreTests
{
    /// <summary>
    /// Finds the label by its scene path, so it works only once the scene is loaded; a renamed
    /// object fails here with a null reference.
    /// </summary>
    private static TextMesh Label(string name) => SceneObject.Find("BestScore/" + name)!.GetComponent<TextMesh>()!;

    /// <summary>
    /// The order of the pairs matters: the first is the Common mode's best and the second the Time
    /// mode's.
    /// </summary>
    private static LoginResult Answer(LoginStatus status, params (string Name, int Score)[] bests) => new()
    {
        status = status,
        scores = bests.Select(b => new ScoreResult { maxDayScoreUserName = b.Name, maxDayScore = b.Score }).ToList(),
    };

    [Fact]
    public void A_panel_on_canvas_labels_starts_empty_and_shows_what_it_is_given()
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject("panel");
        var name = new SceneObject("name", panel).AddComponent<Text>();
        var score = new SceneObject("score", panel).AddComponent<Text>();
        // Added after its two labels exist; the placeholders are expected at once, with no step in
        // between.
        var best = panel.AddComponent<BestScore>();

        Assert.Equal(("----", "0"), (name.Value, score.Value));
        best.SetInfo(new ScoreResult { maxDayScoreUserName = "p_123456", maxDayScore = 1234 });
        Assert.Equal(("p_123456", "1234"), (name.Value, score.Value));
    }

    /// <summary>
    /// With both entries, Common shows the first and Time the second. A failed status keeps the
    /// placeholders even though scores came with it, and so does a list without the Time entry.
    /// </summary>
    public static TheoryData<EGameType, LoginStatus, int, string, string> Answers => new()
    {
        { EGameType.Common, LoginStatus.Success, 2, "ann", "310" },
        { EGameType.Time, LoginStatus.Success, 2, "bo", "95" },
        { EGameType.Common, LoginStatus.Failed, 2, "----", "0" },
        { EGameType.Time, LoginStatus.Success, 1, "----", "0" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_game_scene_shows_the_day_best_of_its_mode_once_an_answer_with_both_modes_came(
        EGameType mode, LoginStatus status, int entries, string name, string score)
    {
        using var f = GameSandbox.WithGameTuning(seed: 1);
        BallLogic.Type = mode;
        (string, int)[] bests = [("ann", 310), ("bo", 95)];
        Config.Instance.LResult = Answer(status, bests[..entries]);
        f.Load();
        f.Host.Step();

        Assert.Equal((name, score), (Label("name").Text, Label("score").Text));
    }

    [Fact]
    public void An_answer_patched_during_the_game_is_shown_at_once()
    {
        using var f = GameSandbox.WithGameTuning(seed: 1);
        f.Load();
        f.Host.Step();
        Assert.Equal("----", Label("name").Text);

        Config.Instance.LResult = Answer(LoginStatus.Success, ("ann", 310), ("bo", 95));
        f.Host.Step();
        Assert.Equal("310", Label("score").Text);

        // Changes the same answer object in place, so a widget that only watched for a new LResult
        // reference would miss it.
        Config.Instance.LResult.scores[0].maxDayScore = 320;
        Config.Instance.LResult.scores[0].maxDayScoreUserName = "cy";
        f.Host.Step();
        Assert.Equal(("cy", "320"), (Label("name").Text, Label("score").Text));
    }

    [Fact]
    public void Once_the_game_passes_the_day_best_the_crown_shows_the_player_and_follows_the_score()
    {
        using var f = GameSandbox.WithGameTuning(seed: 1);
        UserInfo.Instance.UserName = "Mia";
        Config.Instance.LResult = Answer(LoginStatus.Success, ("ann", 310), ("bo", 95));
        f.Load();
        f.Host.Step();
        // A tie at 310 leaves the holder on show; only 311 passes it.
        f.Logic.AddScore(310);
        f.Host.Step();
        Assert.Equal(("ann", "310"), (Label("name").Text, Label("score").Text));

        f.Logic.AddScore(1);
        f.Host.Step();
        Assert.Equal(("Mia", "311"), (Label("name").Text, Label("score").Text));
        f.Logic.AddScore(25);
        f.Host.Step();
        Assert.Equal(("Mia", "336"), (Label("name").Text, Label("score").Text));
    }

    /// <summary>A holder's name from another player's server, longer than the band: shown cut, kept whole in the answer.</summary>
    [Fact]
    public void A_day_best_name_wider_than_the_band_is_shown_cut_between_whole_families()
    {
        using var f = GameSandbox.WithGameTuning(seed: 1);
        // One family is 8 UTF-16 units (three surrogate pairs and two joiners), so the name has
        // 320.
        string name = string.Concat(Enumerable.Repeat("👨\u200D👩\u200D👧", 40));
        Config.Instance.LResult = Answer(LoginStatus.Success, (name, 310), ("bo", 95));
        f.Load();
        f.Host.Step();

        var label = Label("name");
        Assert.EndsWith(EllipsisCut.Mark, label.Text);
        Assert.StartsWith(label.Text[..^1], name);
        // Without the one-character mark, the length must be a multiple of 8, or a family was
        // split.
        Assert.Equal(0, (label.Text.Length - 1) % "👨\u200D👩\u200D👧".Length);
        Assert.InRange(TextMeasure.Current.MeasureWidth(label.Text, label.CharacterSize, label.Bold), 0f, BallScene.NameRoom);
        Assert.Equal(name, Config.Instance.LResult.scores[0].maxDayScoreUserName);
    }
}
