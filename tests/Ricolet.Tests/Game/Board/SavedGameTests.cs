/*
 * Follows the saved game through the whole game scene: written when the application is paused,
 * read when the scene loads, and refused if damaged. Stored text is put into Prefs before Load,
 * because loading is what restores the board. The later tests click the pause, speed, resume and
 * restart buttons through the host and check the time scale and the game instance they leave
 * behind. Where a record is refused, the sign of a fresh game is three lines with steps 1, 2, 3
 * and a score of 0.
 */
using System.Numerics;
using System.Text.Json;
using Ricolet.Board;
using Ricolet.Board.Widgets;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Storage;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Board;

/// <summary>The saved game as the game scene writes it and rebuilds from it.</summary>
public sealed class SavedGameTests
{
    /// <summary>
    /// Lets the line write itself into a record, then keeps only the column, whether the item is a
    /// box, and its value. Types below HitBoxType.Count are boxes. The exact shape is dropped, so
    /// comparing two boards does not compare shapes.
    /// </summary>
    private static List<(float X, bool IsBox, int Value)> Contents(BallLine line)
    {
        var value = new LineValue { lst_boxinfo = [] };
        line.Record(value);
        return value.lst_boxinfo.Select(b => (b.x, b.type < HitBoxType.Count, b.value)).ToList();
    }

    /// <summary>
    /// The pause message makes the game write its record, so the text must be read after it.
    /// </summary>
    private static string StoredAfterBackground(GameSandbox f)
    {
        f.Host.Runtime.SendApplicationPause(true);
        return Prefs.GetString(RecordMap.COMMON_REC);
    }

    [Fact]
    public void A_game_sent_to_the_background_comes_back_with_its_board_balls_clock_and_score()
    {
        // Declared outside the block because the first sandbox is gone before the second one loads
        // the text.
        string stored;
        List<List<(float, bool, int)>> board;
        int score, balls;
        using (var first = GameSandbox.WithGameTuning(seed: 3))
        {
            first.Load();
            first.Host.Run(1.5f);
            AutoTime.Instance!.CurrentSec = 83.9f;
            first.Logic.AddScore(40);
            RecordMap.Instance.Record();
            board = first.Logic.Lines.Select(Contents).ToList();
            score = first.Logic.Score;
            balls = first.Shooter.Balls.Count;
            stored = StoredAfterBackground(first);
        }

        using (var doc = JsonDocument.Parse(stored))
        {
            var root = doc.RootElement;
            Assert.True(root.GetProperty("has_record").GetBoolean());
            Assert.Equal([1, 2, 3, 0, 0, 0, 0, 0], root.GetProperty("_arr_linevalue").EnumerateArray().Select(l => l.GetProperty("step").GetInt32()));
            Assert.Equal(balls, root.GetProperty("ball_record").GetProperty("total_count").GetInt32());
            Assert.Equal(score, root.GetProperty("score").GetInt32());
        }

        // The seed differs from the first game's, so an equal board must come from the stored text
        // and not from the same random draws.
        using var again = GameSandbox.WithGameTuning(seed: 11);
        Prefs.SetString(RecordMap.COMMON_REC, stored);
        again.Load();
        // Checked before any frame runs, since the clock would move on. 83.9 seconds show as
        // 01:23: the fraction is cut off, not rounded.
        Assert.Equal("01:23", AutoTime.Instance!.GetCurrentTime());
        again.Host.Run(1f);
        Assert.Equal([1, 2, 3], again.Logic.Lines.Select(l => l.Step));
        Assert.Equal(board, again.Logic.Lines.Select(Contents).ToList());
        // The oldest line is first and stands lowest: step 1 at layer 2, step 3 at layer 0.
        for (int i = 0; i < 3; i++)
            Assert.All(again.Logic.Lines[i].Items, item => Assert.Equal(Util.GetYFromLayer(2 - i), item.Object.Position.Y, 3));
        Assert.Equal(score, again.Logic.Score);
        Assert.Equal(balls, again.Shooter.Balls.Count);
    }

    [Fact]
    public void An_unreadable_saved_game_is_logged_and_a_fresh_game_starts()
    {
        using var f = GameSandbox.WithGameTuning(seed: 1);
        Prefs.SetString(RecordMap.COMMON_REC, "{\"has_record\":true,\"_arr_linevalue\":[{\"step\":");
        f.Load();
        f.Host.Run(1f);
        Assert.Contains("Parse disk json error", f.Errors);
        Assert.Equal([1, 2, 3], f.Logic.Lines.Select(l => l.Step));
        Assert.Equal(0, f.Logic.Score);
    }

    /// <summary>The line list's key misspelt (as found in a damaged store file) or gone: refused, and the log says why.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_saved_game_without_its_line_list_is_refused_and_a_fresh_game_starts(bool keyGone)
    {
        string stored;
        using (var folder = new TempFolder())
        {
            // The fixture is copied, so the store opens the copy and cannot alter the file shared
            // by both cases.
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "savedgame-lines-key-damaged-continues-empty-board.prefs.json"),
                folder.File(PreferenceStore.FileName));
            using var reader = new HeadlessHost();
            stored = new PreferenceStore(folder.Path).GetString(RecordMap.COMMON_REC);
        }
        // Makes sure that the fixture still carries the damaged key; without it the test would
        // prove nothing about the refusal.
        Assert.Contains("\"nevalue\":[", stored);
        if (keyGone)
        {
            var record = System.Text.Json.Nodes.JsonNode.Parse(stored)!.AsObject();
            // Removes the misspelt key as well. Both forms must lead to the same message about the
            // missing list.
            record.Remove("nevalue");
            stored = record.ToJsonString();
        }

        using var f = GameSandbox.WithGameTuning(seed: 1);
        Prefs.SetString(RecordMap.COMMON_REC, stored);
        f.Load();
        f.Host.Run(1f);
        Assert.Contains("Parse disk json error", f.Errors);
        Assert.Contains(f.Errors, e => e.Contains("\"_arr_linevalue\" is missing", StringComparison.Ordinal));
        Assert.Equal([1, 2, 3], f.Logic.Lines.Select(l => l.Step));
        Assert.Equal(0, f.Logic.Score);
    }

    [Fact]
    public void A_lost_game_stores_no_saved_game_and_its_pause_button_does_nothing()
    {
        using var f = GameSandbox.WithGameTuning(seed: 1);
        // The oldest line stands eight steps below the newest: the restored board is already lost.
        var lost = RecordMap.Instance;
        // The record must pass the checks made on reading, or a fresh game would start in place of
        // the lost one.
        lost._arr_linevalue[0].step = 1;
        lost._arr_linevalue[0].lst_boxinfo!.Add(new BoxRecord { x = 0.38f, type = HitBoxType.Circle, value = 4 });
        lost._arr_linevalue[1].step = 9;
        lost._arr_linevalue[1].lst_boxinfo!.Add(new BoxRecord { x = 0f, type = HitBoxType.Polygon, value = 9 });
        lost.ball_record = new BallRecord { total_count = 3, large_count = 0 };
        lost.has_record = true;
        lost.WriteToDisk();
        f.Load();
        f.Host.Run(1f);
        Assert.Equal(EGameState.GameOver, f.Logic.State);
        Assert.Equal(0f, Time.TimeScale);

        // Going to the background after a loss must store a record marked as empty, or the next
        // start would bring back the lost board.
        using (var doc = JsonDocument.Parse(StoredAfterBackground(f)))
            Assert.False(doc.RootElement.GetProperty("has_record").GetBoolean());

        // Drops the calls made so far, so that only the click can add a "pause".
        f.Shell.Calls.Clear();
        f.Host.Click(f.ToScreen(BallScene.PausePosition));
        Assert.DoesNotContain("pause", f.Shell.Calls);
        Assert.False(f.Logic.IsPause);
    }

    [Fact]
    public void The_pause_button_freezes_the_game_and_opens_the_pause_view()
    {
        using var f = GameSandbox.WithGameTuning(seed: 1);
        f.Load();
        f.Host.Run(1.2f);
        var clock = AutoTime.Instance!;
        f.Host.Click(f.ToScreen(BallScene.PausePosition));
        Assert.Contains("pause", f.Shell.Calls);
        Assert.True(f.Logic.IsPause);
        Assert.Equal(0f, Time.TimeScale);
        float frozen = clock.CurrentSec;
        // The host goes on stepping frames for two seconds, but at time scale 0 the clock must not
        // move at all.
        f.Host.Run(2f);
        Assert.Equal(frozen, clock.CurrentSec);
    }

    [Theory]
    [InlineData(nameof(SppedBtn), 2.5f)]
    [InlineData(nameof(ResumeBtn), 1f)]
    public void Speed_and_resume_buttons_set_the_pace_of_the_whole_game(string button, float scale)
    {
        using var f = GameSandbox.WithGameTuning(seed: 1);
        f.Load();
        // The scene is given a button of its own, with a collider half a unit wide centred on the
        // point clicked below.
        var o = new SceneObject(button) { Layer = BallScene.ButtonLayer };
        o.Position = new Vector3(-1f, -3.25f, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        if (button == nameof(SppedBtn)) o.AddComponent<SppedBtn>(); else o.AddComponent<ResumeBtn>();
        // Starts from a pace that neither button sets, so the click must be what changes it.
        Time.TimeScale = 0.5f;
        f.Host.Click(f.ToScreen(new Vector2(-1f, -3.25f)));
        Assert.Equal(scale, Time.TimeScale);
    }

    [Fact]
    public void The_restart_button_loads_a_new_game_scene_at_normal_speed()
    {
        using var f = GameSandbox.WithGameTuning(seed: 1);
        f.Load();
        // Kept to show that the restart creates another BallLogic and does not just reset this
        // one.
        var first = f.Logic;
        var o = new SceneObject("RestarBtn") { Layer = BallScene.ButtonLayer };
        o.Position = new Vector3(-1f, -3.25f, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        o.AddComponent<RestarBtn>();
        // Starts fast, so that the return to 1 is visible.
        Time.TimeScale = 2.5f;
        f.Host.Click(f.ToScreen(new Vector2(-1f, -3.25f)));
        f.Host.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotSame(first, BallLogic.Instance);
        Assert.NotNull(BallLogic.Instance);
    }
}
