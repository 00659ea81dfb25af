/*
 * Checks the saved-game record in storage: its JSON shape, the round trip, the separate key of
 * each mode, and the refusal of damaged or impossible content. Tests usually fill
 * RecordMap.Instance, write it, restart the sandbox and read it back. A restart drops the record
 * in memory but keeps the stored text, so Instance must be fetched again afterwards. A refused
 * record leaves has_record false and logs an error, which is how the tests tell it from an absent
 * one.
 */
using System.Text.Json;
using Ricolet.Board;
using Ricolet.Engine.Core;
using Ricolet.Engine.Storage;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Board;

public sealed class RecordMapTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// sandbox, disposed after it.
    /// </summary>
    private readonly GameSandbox _game = GameSandbox.WithGameTuning();

    public void Dispose() => _game.Dispose();

    private static void FillTwoLines(RecordMap record)
    {
        record._arr_linevalue[0].step = 6;
        record._arr_linevalue[0].lst_boxinfo!.Add(new BoxRecord { x = -1.52f, type = HitBoxType.Diamond, value = 12 });
        record._arr_linevalue[0].lst_boxinfo!.Add(new BoxRecord { x = 0f, type = HitBoxType.DoubleSize, value = 0 });
        record._arr_linevalue[1].step = 7;
        record._arr_linevalue[1].lst_boxinfo!.Add(new BoxRecord { x = 1.9f, type = HitBoxType.CloneOne, value = 0 });
        record._arr_linevalue[1].lst_boxinfo!.Add(new BoxRecord { x = -0.38f, type = HitBoxType.Polygon, value = 3 });
        record.ball_record = new BallRecord { total_count = 7, large_count = 2 };
        record.has_record = true;
        record.add_ball_count = 2.5f;
        record.sec = 83.9f;
        record.score = 412;
    }

    [Fact]
    public void The_stored_record_is_one_object_with_six_keys_in_order_and_eight_line_entries()
    {
        _game.Restart();
        var record = RecordMap.Instance;
        FillTwoLines(record);
        record.WriteToDisk();

        using var doc = JsonDocument.Parse(Prefs.GetString("COMMON_REC"));
        var root = doc.RootElement;
        Assert.Equal(["_arr_linevalue", "ball_record", "has_record", "add_ball_count", "sec", "score"],
            root.EnumerateObject().Select(p => p.Name));
        var lines = root.GetProperty("_arr_linevalue").EnumerateArray().ToList();
        Assert.Equal(8, lines.Count);
        // Unused lines are still written, with step 0 and an empty list, so the array keeps its
        // fixed length of eight.
        Assert.Equal([6, 7, 0, 0, 0, 0, 0, 0], lines.Select(l => l.GetProperty("step").GetInt32()));
        Assert.All(lines.Skip(2), l => Assert.Equal(0, l.GetProperty("lst_boxinfo").GetArrayLength()));
        var item = lines[1].GetProperty("lst_boxinfo")[0];
        Assert.Equal(["x", "type", "value"], item.EnumerateObject().Select(p => p.Name));
        Assert.Equal(20, item.GetProperty("type").GetInt32());
        Assert.Equal(0, item.GetProperty("value").GetInt32());
        var balls = root.GetProperty("ball_record");
        Assert.Equal(["total_count", "large_count"], balls.EnumerateObject().Select(p => p.Name));
        Assert.True(root.GetProperty("has_record").GetBoolean());
        Assert.Equal(412, root.GetProperty("score").GetInt32());
        Assert.False(Prefs.HasKey("TIME_REC"));
    }

    [Fact]
    public void A_written_record_reads_back_whole_after_a_restart()
    {
        _game.Restart();
        FillTwoLines(RecordMap.Instance);
        RecordMap.Instance.WriteToDisk();

        _game.Restart();
        var read = RecordMap.Instance;
        // Nothing is loaded by merely getting the instance; ReadFromDisk has to be called.
        Assert.False(read.has_record);
        read.ReadFromDisk();
        Assert.True(read.has_record);
        Assert.Equal(new BallRecord { total_count = 7, large_count = 2 }, read.ball_record);
        Assert.Equal(2.5f, read.add_ball_count);
        Assert.Equal(83.9f, read.sec);
        Assert.Equal(412, read.score);
        Assert.Equal(8, read._arr_linevalue.Length);
        Assert.Equal([6, 7], read._arr_linevalue.Take(2).Select(l => l.step));
        Assert.Equal(new BoxRecord { x = 1.9f, type = HitBoxType.CloneOne, value = 0 }, read._arr_linevalue[1].lst_boxinfo![0]);
        Assert.Equal(new BoxRecord { x = -1.52f, type = HitBoxType.Diamond, value = 12 }, read._arr_linevalue[0].lst_boxinfo![0]);
    }

    [Fact]
    public void Each_mode_reads_and_writes_its_own_key_and_is_read_only_once_while_it_stays_selected()
    {
        _game.Restart();
        FillTwoLines(RecordMap.Instance);
        RecordMap.Instance.WriteToDisk();
        string classic = Prefs.GetString("COMMON_REC");

        _game.Restart();
        var record = RecordMap.Instance;
        record.ReadFromDisk();
        // This change lives only in memory. If the second read went to storage again, it would be
        // lost and the score would be 412.
        record.score = 999;
        record.ReadFromDisk();
        Assert.Equal(999, record.score);

        // Changing the mode makes the next read go to the other key. Nothing is stored there, so
        // the classic record in memory must give way to an empty one, and the write must leave the
        // classic text as it was.
        BallLogic.Type = EGameType.Time;
        record.ReadFromDisk();
        Assert.False(record.has_record);
        record.WriteToDisk();
        Assert.Equal(classic, Prefs.GetString("COMMON_REC"));
        Assert.True(Prefs.HasKey("TIME_REC"));
    }

    /// <summary>
    /// The cases fail at successive checks: text that does not parse into a record, a line list
    /// that is null or absent, a list of the wrong length, and last a list of eight lines but no
    /// balls. The reason is only the start of the logged explanation.
    /// </summary>
    [Theory]
    [InlineData("{not json", "its text is not")]
    [InlineData("[1,2,3]", "its text is not")]
    [InlineData("{\"has_record\":\"yes\"}", "its text is not")]
    [InlineData("{\"_arr_linevalue\":null,\"has_record\":true}", "it has no line list")]
    [InlineData("{\"_arr_linevalue\":[{\"step\":3,\"lst_boxinfo\":[]}],\"has_record\":true}", "its line list has 1 entries")]
    [InlineData("{\"_arr_linevalue\":[{\"step\":0},{\"step\":0},{\"step\":0},{\"step\":0},{\"step\":0},{\"step\":0},{\"step\":0},{\"step\":0}],\"has_record\":true}", "its balls (0, 0 of them enlarged)")]
    [InlineData("{\"has_record\":true}", "it has no line list")]
    public void A_corrupt_or_foreign_record_logs_and_gives_a_fresh_game(string stored, string reason)
    {
        _game.Restart();
        Prefs.SetString("COMMON_REC", stored);
        var log = new LogLines();
        var record = RecordMap.Instance;
        record.ReadFromDisk();
        Assert.False(record.has_record);
        Assert.True(log.Has("Parse disk json error"));
        Assert.True(log.Has(LogLevel.Error, "\"COMMON_REC\" is refused: " + reason), string.Join(" / ", log.Lines));
        // After a refusal the record is still usable, with eight empty lines and not a half-read
        // mixture.
        Assert.Equal(8, record._arr_linevalue.Length);
        Assert.All(record._arr_linevalue, l => Assert.Equal(0, l.step));
    }

    /// <summary>
    /// Type 20 with value 0 is accepted elsewhere, so the last case is refused for its x alone. The
    /// text in why is only the message shown when the test fails.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":2,\"value\":0,\"x\":0}", "a box without points could never break")]
    [InlineData("{\"type\":7,\"value\":3,\"x\":0}", "no such item")]
    [InlineData("{\"type\":20,\"value\":0,\"x\":\"NaN\"}", "no column")]
    public void A_record_with_an_item_no_line_can_hold_gives_a_fresh_game(string item, string why)
    {
        _game.Restart();
        FillTwoLines(RecordMap.Instance);
        RecordMap.Instance.WriteToDisk();
        string text = Prefs.GetString("COMMON_REC");
        // Points just behind the opening bracket of the first line's list. That list already holds
        // items, so the new one followed by a comma keeps the JSON valid, and the refusal must
        // come from the item itself.
        int at = text.IndexOf("\"lst_boxinfo\":[", StringComparison.Ordinal) + "\"lst_boxinfo\":[".Length;
        Prefs.SetString("COMMON_REC", text.Insert(at, item + ","));
        Prefs.Save();

        _game.Restart();
        var log = new LogLines();
        RecordMap.Instance.ReadFromDisk();
        Assert.False(RecordMap.Instance.has_record, why);
        Assert.True(log.Has("Parse disk json error"));
    }

    /// <summary>Each bound at its limit (kept) and just outside (a fresh game).</summary>
    [Theory]
    [InlineData("balls", Define.MaxBallCount, true)]
    [InlineData("balls", Define.MaxBallCount + 1, false)]
    [InlineData("balls", int.MaxValue, false)]
    [InlineData("balls", 0, false)]
    [InlineData("large", 7, true)]
    [InlineData("large", 8, false)]
    [InlineData("large", -1, false)]
    [InlineData("items", Define.OddCount, true)]
    [InlineData("items", Define.OddCount + 1, false)]
    [InlineData("items", 10_000, false)]
    [InlineData("x_milli", 1900, true)]
    [InlineData("x_milli", 2000, false)]
    [InlineData("x_milli", -2000, false)]
    [InlineData("x_huge", 1, false)]
    [InlineData("value", 7 * 6 + 1, true)]
    [InlineData("value", 7 * 6 + 2, false)]
    [InlineData("step", Define.MaxStep, true)]
    [InlineData("step", Define.MaxStep + 1, false)]
    [InlineData("step", int.MaxValue, false)]
    [InlineData("step", -5, false)]
    [InlineData("score", Define.MaxScore, true)]
    [InlineData("score", Define.MaxScore + 1, false)]
    [InlineData("score", int.MaxValue, false)]
    [InlineData("sec", 10_000_000, true)]
    [InlineData("sec", 10_000_001, false)]
    [InlineData("add_ball", Define.MaxStep, true)]
    [InlineData("add_ball", Define.MaxStep + 1, false)]
    public void A_record_is_kept_only_within_what_play_can_produce(string field, int value, bool kept)
    {
        _game.Restart();
        var record = RecordMap.Instance;
        FillTwoLines(record);
        var line = record._arr_linevalue[0].lst_boxinfo!;
        // Each case changes one field of an otherwise valid record, so a refusal can only come
        // from that field. A name that matches no case would leave the record valid.
        switch (field)
        {
            // Enlarged balls are set to 0, so that only the total is tested and not its relation
            // to the enlarged ones. The "large" cases keep the total of 7, so 7 passes and 8 does
            // not.
            case "balls": record.ball_record.total_count = value; record.ball_record.large_count = 0; break;
            case "large": record.ball_record.large_count = value; break;
            case "items":
                line.Clear();
                for (int i = 0; i < value; i++) line.Add(new BoxRecord { x = 0f, type = HitBoxType.Circle, value = 1 });
                break;
            // The test data is a whole number, so x is given in thousandths: 1900 becomes 1.9.
            case "x_milli": line.Add(new BoxRecord { x = value / 1000f, type = HitBoxType.Circle, value = 1 }); break;
            // Close to the largest float, yet still finite, so a check for NaN or infinity alone
            // would let it through.
            case "x_huge": line.Add(new BoxRecord { x = 3.4e38f, type = HitBoxType.Circle, value = 1 }); break;
            // For step 6 the highest value kept is 7 * 6 + 1 = 43; 44 is refused.
            case "value": line[0] = line[0] with { value = value }; break; // line 0 is step 6
            // Both steps move together, so the lines stay consecutive and only the size of the
            // step is in question.
            case "step": record._arr_linevalue[0].step = value - 1; record._arr_linevalue[1].step = value; line.Clear(); break;
            case "score": record.score = value; break;
            // A float holds whole numbers exactly up to 16777216, so 10000000 and 10000001 remain
            // different values here.
            case "sec": record.sec = value; break;
            case "add_ball": record.add_ball_count = value; break;
        }
        record.WriteToDisk();

        _game.Restart();
        var log = new LogLines();
        var read = RecordMap.Instance;
        read.ReadFromDisk();

        Assert.Equal(kept, read.has_record);
        // The error has to appear exactly when the record is refused, so a valid one must load
        // without it.
        Assert.Equal(!kept, log.Has("Parse disk json error"));
    }

    [Fact]
    public void Nothing_stored_means_no_saved_game_and_no_error()
    {
        _game.Restart();
        var log = new LogLines();
        RecordMap.Instance.ReadFromDisk();
        Assert.False(RecordMap.Instance.has_record);
        // An absent record is the normal first start, so nothing at all may be logged, unlike for
        // a damaged one.
        Assert.Empty(log.Lines);
    }
}
