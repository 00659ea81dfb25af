/*
 * Takes one recorded game, damages or rewrites it in a named way and checks that the player
 * refuses it for the expected reason. Tamper works at two levels: on the raw bytes, with or
 * without a fresh checksum, and on the decoded events, which Rewrite encodes again. A fresh
 * checksum matters because without it a case would stop at the sum and never reach the check it is
 * meant for. The game and its tape are shared by all tests, so every edit is made on a copy.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Ricolet.Gameplay.Replay;
using Ricolet.Gameplay.Rules;
using Ricolet.Services.Replay;
using Ricolet.Tests.Kit;
using Xunit.Abstractions;

namespace Ricolet.Tests.Game.Services.Replay;

/// <summary>
/// Damaged and made-up replays: each is refused with its reason, in bounded time, and never throws. The
/// recorded game they start from is played once for the whole class.
/// </summary>
public sealed class ReplayTamperTests(ITestOutputHelper output, ReplayTamperTests.Recorded recorded) : IClassFixture<ReplayTamperTests.Recorded>
{
    /// <summary>
    /// xUnit builds this fixture once and hands the same instance to each test of the class. The
    /// sandbox is gone after the constructor; what stays is the recorded bytes and the tape decoded
    /// from them.
    /// </summary>
    public sealed class Recorded
    {
        public Recorded()
        {
            using var f = new GameSandbox(EGameType.Common, 11, Tuning);
            Game = RecordedGame.Play(f, 11, mostRounds: 12);
            Tape = ReplayCodec.Read(Game.Replay).Tape!;
        }

        internal RecordedGame Game { get; }
        public ReplayTape Tape { get; }
    }

    /// <summary>
    /// Recording and playing again use this same configuration, so a divergence comes from the
    /// tampering and not from different tuning.
    /// </summary>
    internal static readonly GlobalConfig Tuning = GameSandbox.Config();

    /// <summary>
    /// The second column is a part of the verdict's reason, matched with Contains. It tells the
    /// checks apart: a case refused by an earlier check than intended fails here.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "flipped byte", "damaged" },
        { "truncated", "damaged" },
        { "checksum re-made after truncating", "truncated" },
        { "edited score", "edited: it says score" },
        { "edited shot", "diverged" },
        { "dropped shot", "diverged" },
        { "frame step 1/30 s", "frame step out of bounds" },
        { "unknown version", "unknown version 9" },
        { "daily flag in version 1", "a daily replay of version 1, which names no day" },
        { "version 2 without the daily flag", "a version 2 replay is the day's challenge's, and this one is not marked so" },
        { "a million frames", "too long" },
        { "revival in play", "diverged" },
        { "shot pointing up", "not a direction the launcher fires" },
        { "other build", "other version" },
        { "random bytes", "not a replay" },
        { "empty", "not a replay" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_or_made_up_replay_is_refused_with_its_reason(string tamper, string reason)
    {
        var bytes = Tamper(tamper);
        var clock = Stopwatch.StartNew();
        var verdict = ReplayPlayer.Play(bytes, ReplayBudget.Default, Tuning);
        // The time goes to the test output for reading; no assertion depends on it.
        output.WriteLine($"| {tamper} | {verdict.Outcome}: {verdict.Reason} | {clock.Elapsed.TotalMilliseconds:F1} ms |");
        Assert.NotEqual(ReplayOutcome.Verified, verdict.Outcome);
        Assert.Contains(reason, verdict.Reason);
    }

    [Fact]
    public void The_untouched_replay_is_verified()
    {
        // The control for the cases above: the same game and tuning pass when nothing is changed,
        // so the refusals are due to the edits.
        var verdict = ReplayPlayer.Play(recorded.Game.Replay, ReplayBudget.Default, Tuning);
        Assert.Equal(ReplayOutcome.Verified, verdict.Outcome);
        Assert.Equal(recorded.Game.Score, verdict.Score);
    }

    [Fact]
    public void A_budget_too_small_for_the_game_refuses_it()
    {
        // The replay itself is untouched and only the frame limit shrinks to 500, so the refusal
        // comes from the budget.
        var verdict = ReplayPlayer.Play(recorded.Game.Replay, ReplayBudget.Default with { MostFrames = 500 }, Tuning);
        Assert.Equal(ReplayOutcome.Refused, verdict.Outcome);
        Assert.Contains("too long", verdict.Reason);
    }

    private byte[] Tamper(string tamper)
    {
        var original = recorded.Game.Replay;
        var tape = recorded.Tape;
        switch (tamper)
        {
            case "flipped byte":
                {
                    // Cloned because the array belongs to the shared fixture. One bit in the
                    // middle changes and the old checksum stays, so the two no longer match.
                    var b = (byte[])original.Clone();
                    b[b.Length / 2] ^= 0x10;
                    return b;
                }
            case "truncated":
                return original[..^7];
            case "checksum re-made after truncating":
                // Cuts the 4 checksum bytes and 3 bytes of the body, then sums what is left. The
                // checksum now fits, and the reader has to notice the missing end itself.
                return Resum(original[..^(4 + 3)]);
            case "edited score":
                // The last event carries the final score in A. Adding 100 leaves the play intact,
                // so only the comparison at the end can notice it.
                return Rewrite(tape, events => events[^1] = events[^1] with { A = events[^1].A + 100 });
            case "edited shot":
                return Rewrite(tape, events =>
                {
                    // Turns the first shot and brings it back to length 1, so it is still a valid
                    // direction and must be caught by the game going differently. A shot of (0,
                    // -1), for example, becomes about (0.29, -0.96).
                    int i = events.FindIndex(e => e.Kind == ReplayEventKind.Shot);
                    float x = events[i].X, y = events[i].Y;
                    var turned = System.Numerics.Vector2.Normalize(new System.Numerics.Vector2(x + 0.3f, y));
                    events[i] = ReplayEvent.Shot(events[i].Frame, turned.X, turned.Y);
                });
            case "dropped shot":
                return Rewrite(tape, events => events.RemoveAt(events.FindIndex(e => e.Kind == ReplayEventKind.Shot)));
            case "frame step 1/30 s":
                {
                    var b = (byte[])original.Clone();
                    // Byte 5 holds the frame step as a fraction of a second, here 1/30. The old
                    // checksum is cut off before Resum adds the new one.
                    b[5] = 30;
                    return Resum(b[..^4]);
                }
            case "unknown version":
                {
                    var b = (byte[])original.Clone();
                    // Byte 4 is the format version.
                    b[4] = 9;
                    return Resum(b[..^4]);
                }
            case "daily flag in version 1":
                {
                    var b = (byte[])original.Clone();
                    // Byte 6 is the length of the field that starts at byte 7, so the flag's place
                    // moves with it: past the field, then one byte further. With a length of 20
                    // that is 6 + 1 + 20 + 1 = 28.
                    b[6 + 1 + b[6] + 1] = 1;
                    return Resum(b[..^4]);
                }
            case "version 2 without the daily flag":
                {
                    var b = (byte[])original.Clone();
                    // The reverse of the case above: the version changes and the flag stays unset.
                    b[4] = ReplayTape.DailyFormatVersion;
                    return Resum(b[..^4]);
                }
            case "a million frames":
                return Rewrite(tape, events => events[^1] = events[^1] with { Frame = 1_000_000 });
            case "revival in play":
                // Placed one frame after the first event, when the game is still being played and
                // there is nothing to revive.
                return Rewrite(tape, events => events.Insert(1, new ReplayEvent(events[0].Frame + 1, ReplayEventKind.ReviveByCoins)));
            case "shot pointing up":
                return Rewrite(tape, events =>
                {
                    int i = events.FindIndex(e => e.Kind == ReplayEventKind.Shot);
                    // Shots that are fired have a negative y. This one has length 1 and fails by
                    // its direction alone.
                    events[i] = ReplayEvent.Shot(events[i].Frame, 0f, 1f);
                });
            case "other build":
                {
                    // Same mode, seed and events under another build name, so the name alone must
                    // lead to the refusal.
                    var other = new ReplayTape("ricolet-000000000000", tape.Mode, tape.Seed);
                    other.Events.AddRange(tape.Events);
                    return ReplayCodec.Write(other);
                }
            case "random bytes":
                {
                    var b = new byte[4096];
                    new Random(5).NextBytes(b);
                    return b;
                }
            // The "empty" case lands here, and so does any name without a case of its own. A new
            // row in Cases therefore needs a matching case.
            default:
                return [];
        }
    }

    private static byte[] Rewrite(ReplayTape tape, Action<List<ReplayEvent>> edit)
    {
        // Keeps the build, mode, seed and challenge, so the edited events are the only difference.
        // The list is copied before the edit because the tape is shared.
        var copy = new ReplayTape(tape.Build, tape.Mode, tape.Seed, tape.Challenge);
        var events = new List<ReplayEvent>(tape.Events);
        edit(events);
        copy.Events.AddRange(events);
        return ReplayCodec.Write(copy);
    }

    /// <summary>The body with a checksum made for it: a forger's replay, whole by its sum.</summary>
    private static byte[] Resum(byte[] body)
    {
        var all = new byte[body.Length + 4];
        body.CopyTo(all, 0);
        // The checksum is the first 4 bytes of the body's SHA-256, placed right after it. Callers
        // must pass the body without its old sum.
        SHA256.HashData(body).AsSpan(0, 4).CopyTo(all.AsSpan(body.Length));
        return all;
    }
}
