/*
 * Opens scenes from the catalogue by name and checks the live game they leave behind. A test that
 * opens a scene makes a Sandbox, resolves the name with SceneCatalogue.Find, passes the result to
 * SceneCatalogue.Open with the sandbox's runtime, and steps the host when the scene has to move.
 * Results are read mostly through shared statics such as BallLogic.Instance and
 * UIManager.Instance, so Open has to come before the reads. Name parsing and the completeness of
 * the list are checked without opening anything.
 */
using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.App.Boot.Catalogue;
using Ricolet.Board;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Gameplay;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App.Boot.Catalogue;

public sealed class SceneCatalogueTests
{
    /// <summary>
    /// Feeds the theory one case per listed name, so a scene added to SceneCatalogue.Names is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<string> Names => new(SceneCatalogue.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_listed_scene_builds_and_runs_without_an_error_and_has_something_to_draw(string name)
    {
        using var f = new Sandbox();
        SceneCatalogue.Open(SceneCatalogue.Find(name)!, f.Runtime);
        // A short run makes errors from the first frames count as well as those raised while the
        // scene is built.
        f.Host.Run(0.2f);

        Assert.Empty(f.Errors);
        // A scene may show a run of its own over the booted one (a replay watched): what the window draws.
        var shown = f.Host.Shown;
        var views = UIManager.Instance;
        // The count is checked first, so the top view is only asked for when the stack holds one.
        // A view that is stacked but inactive does not count as drawn.
        bool viewShown = views.m_stackView.Count > 0 && views.GetTopUI().Object.ActiveInHierarchy;
        // A world counts only with both a main camera and at least one sprite under some root;
        // sprites without a camera would not pass.
        bool worldShown = Camera.Main != null && shown.Roots.Any(r => r.GetComponentInChildren<SpriteRenderer>() != null);
        Assert.True(viewShown || worldShown, $"{name} shows neither a view nor a world.");
    }

    [Fact]
    public void Every_view_of_the_table_is_listed_in_both_languages_and_boards_take_any_step_in_range()
    {
        var names = SceneCatalogue.Names.ToList();
        foreach (var view in ViewTable.All)
        {
            Assert.Contains($"view:{view.Type}:en", names);
            Assert.Contains($"view:{view.Type}:zh", names);
        }
        // Equal counts mean that no name is listed twice, so a name stands for one scene.
        Assert.Equal(names.Count, names.Distinct().Count());

        // Lookup ignores case but returns the scene under its listed spelling.
        Assert.Equal("view:Pause:en", SceneCatalogue.Find("VIEW:pause:EN")?.Name);
        Assert.Equal("board:7", SceneCatalogue.Find("board:7")?.Name);
        Assert.Equal("board:999:timed", SceneCatalogue.Find("board:999:timed")?.Name);
        // A board step is digits only, from 0 to 999 at the widest: "+3" is refused although an
        // ordinary integer parse would take it, and 1000 is one past the accepted 999. A third
        // part other than "timed" is refused, as is a view type or language outside the table.
        // Refusal is a null result, not an exception.
        foreach (var bad in (string[])["", "list", "view:Nowhere:en", "view:Pause:fr", "board:", "board:-1", "board:1000", "board:+3", "board:x", "board:3:fast"])
            Assert.Null(SceneCatalogue.Find(bad));
    }

    [Theory]
    [InlineData("board:7", 7, false)]
    [InlineData("board:25:timed", 25, true)]
    public void A_board_opens_at_its_step_in_its_mode_ready_to_fire(string name, int step, bool timed)
    {
        using var f = new Sandbox();
        SceneCatalogue.Open(SceneCatalogue.Find(name)!, f.Runtime);

        var lines = BallLogic.Instance!.Lines;
        // The lines on the board carry the steps after the one asked for, in list order: "board:7"
        // must start with 8 and go on for INIT_LINE_COUNT lines.
        Assert.Equal(Enumerable.Range(step + 1, BallLogic.INIT_LINE_COUNT), lines.Select(l => l.Step));
        Assert.Equal(timed, BallLogic.Type == Ricolet.Gameplay.Rules.EGameType.Time);
        Assert.True(BoardAtStep.IsReady);
    }

    [Fact]
    public void A_view_shows_the_language_it_is_asked_for()
    {
        // Opens the view in a sandbox of its own and returns the active texts joined together. The
        // sandbox is gone when this returns, so the two languages are compared as plain strings
        // and never share a running game.
        string Texts(string name)
        {
            using var f = new Sandbox();
            SceneCatalogue.Open(SceneCatalogue.Find(name)!, f.Runtime);
            var texts = new List<Text>();
            UIManager.Instance.GetTopUI().Object.GetComponentsInChildren(texts);
            return string.Join("|", texts.Where(t => t.Object.ActiveInHierarchy).Select(t => t.Value));
        }

        string english = Texts("view:Pause:en"), chinese = Texts("view:Pause:zh");
        // The range is the main block of Chinese characters. English may hold none of them, while
        // Chinese needs just one, so digits or Latin letters in the Chinese view do no harm.
        Assert.DoesNotContain(english, c => c is >= '\u4e00' and <= '\u9fff');
        Assert.Contains(chinese, c => c is >= '\u4e00' and <= '\u9fff');
    }

    [Fact]
    public void The_moments_of_play_hold_still_with_their_balls_in_flight_and_bursts_playing()
    {
        using var f = new Sandbox();
        SceneCatalogue.Open(SceneCatalogue.Find("bursts")!, f.Runtime);
        // Both counts are taken before the run, so the comparison after two seconds shows that
        // neither bursts nor balls moved on.
        int bursts = Bursts.Playing(f.Runtime).Count;
        int flying = LateGame.InFlight();
        f.Host.Run(2f);

        Assert.True(bursts >= SceneCatalogue.FewestBursts);
        Assert.Equal(bursts, Bursts.Playing(f.Runtime).Count);
        Assert.Equal(flying, LateGame.InFlight());
    }

    [Fact]
    public void The_moving_late_game_keeps_its_volley_in_flight_while_boxes_break_and_lines_enter()
    {
        using var f = new Sandbox();
        SceneCatalogue.Open(SceneCatalogue.Find($"{SceneCatalogue.MovingPrefix}:{SceneCatalogue.VolleyBalls}")!, f.Runtime);
        var game = BallLogic.Instance!;
        // The step of the last line is kept as a mark: a higher one at the end proves that a new
        // line came in.
        int firstStep = game.Lines[^1].Step;
        int bursts = 0, fewestInFlight = int.MaxValue;
        for (int i = 0; i < 360; i++)
        {
            f.Host.Step();
            // Sampling every 30 steps can count one burst twice or miss a short one; the sum is
            // only compared with zero.
            if (i % 30 == 0) bursts += Bursts.Playing(f.Runtime).Count;
            // The launcher fires the balls it held one after another during the first second.
            if (i >= 60) fewestInFlight = Math.Min(fewestInFlight, LateGame.InFlight());
        }

        Assert.Empty(f.Errors);
        // The multiplication comes before the integer division, which rounds down: 25 balls would
        // give 225 / 10 = 22 as the least allowed.
        Assert.True(fewestInFlight >= SceneCatalogue.VolleyBalls * 9 / 10, $"{fewestInFlight} balls in flight at the fewest");
        Assert.InRange(Shooter.Instance!.Balls.Count, SceneCatalogue.VolleyBalls, SceneCatalogue.VolleyBalls + 10);
        Assert.True(bursts > 0, "no box broke");
        Assert.True(game.Lines[^1].Step > firstStep, "no line entered");
        // Destroyed lines can still be in the list, so they are left out before comparing with a
        // full board less two.
        Assert.True(game.Lines.Count(l => !l.IsDestroyed) >= VolleyKeeper.FullLines - 2);
        Assert.NotEqual(Ricolet.Gameplay.Rules.EGameState.GameOver, game.State);
    }

    [Fact]
    public void The_flash_scene_shows_boxes_mid_flash_on_any_random_board()
    {
        // The window opens its scenes unseeded: a board whose lines all start with a power-up must still flash.
        for (int seed = 1; seed <= 60; seed++)
        {
            // A fixed seed makes a failing board repeatable, and the message below names it.
            using var f = new Sandbox(seed);
            SceneCatalogue.Open(SceneCatalogue.Find("hit-flash")!, f.Runtime);
            // Items without a HitFlash component give null, which OfType drops, so the share is
            // taken of the items that can flash.
            var flashes = BallLogic.Instance!.Lines.SelectMany(l => l.Items)
                .Select(b => b.Object.GetComponent<HitFlash>()).OfType<HitFlash>().ToList();
            // At least a third must be mid-flash, written as a product to avoid rounding: of 7
            // boxes, 2 give 6 and fail, 3 give 9 and pass.
            Assert.True(flashes.Count(x => x.Strength > 0f) * 3 >= flashes.Count, $"seed {seed}: too few boxes flash");
        }
    }
}
