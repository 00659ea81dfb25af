/*
 * Turns a recorded tape into one byte array and turns such bytes back into a tape or a reason for
 * refusal. Write lays down the header, then the events, then the checksum; Read checks size,
 * header and checksum before ReadBody parses the rest through Reader, a cursor over the span.
 * WriteInt, WriteState and WriteVarint each have a matching method in Reader, and the two sides
 * have to change together, field by field and in the same order. Bad values come back as a refused
 * result, while bytes that run out travel as a private exception that Read turns into one.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Mathematics;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Gameplay.Replay;

/// <summary>
/// The stored form of a replay: "RCRP", the format version, the frame rate, the build, mode, flags (the day's
/// challenge's: version 2, followed by the day as a varint day number and its seed), the generator's state,
/// then the events (a kind byte whose top bit says "after the driver", the frame as a varint step from the
/// event before in the same sitting, the kind's payload) and four bytes of SHA-256 over all of it. Reading
/// checks every bound before it trusts a number, so a damaged or made-up replay is refused with a reason.
/// </summary>
public static class ReplayCodec
{
    private static readonly byte[] s_magic = "RCRP"u8.ToArray();
    private const byte AfterDriverBit = 0x80;
    private const byte DailyFlag = 1;
    private const int ChecksumLength = 4;

    /// <summary>
    /// Expects a tape within the bounds ReadBody checks: a build name of visible ASCII whose length
    /// fits a byte, and frames that never fall within a sitting. Daily selects the version and flag
    /// while Challenge supplies the day and seed, so the two have to agree for the result to be
    /// read back.
    /// </summary>
    public static byte[] Write(ReplayTape tape)
    {
        // The size is only a starting guess; a shot alone takes at least ten bytes, and the stream
        // grows as needed.
        using var stream = new MemoryStream(64 + tape.Events.Count * 8);
        stream.Write(s_magic);
        // Only a daily replay is written as version 2, so every build that reads version 1 reads the others as before.
        stream.WriteByte(tape.Daily ? ReplayTape.DailyFormatVersion : ReplayTape.FormatVersion);
        stream.WriteByte(FixedFrameClock.FramesPerSecond);
        var build = Encoding.ASCII.GetBytes(tape.Build);
        stream.WriteByte((byte)build.Length);
        stream.Write(build);
        stream.WriteByte((byte)tape.Mode);
        stream.WriteByte(tape.Daily ? DailyFlag : (byte)0);
        if (tape.Challenge is { } challenge)
        {
            WriteVarint(stream, (uint)challenge.Day.DayNumber);
            WriteInt(stream, challenge.Seed);
        }
        WriteState(stream, tape.Seed);
        WriteVarint(stream, (uint)tape.Events.Count);
        int previous = 0;
        foreach (var e in tape.Events)
        {
            stream.WriteByte((byte)((byte)e.Kind | (e.AfterDriver ? AfterDriverBit : 0)));
            // A smaller frame than the one before would wrap to a huge unsigned step, hence the
            // need for rising order.
            WriteVarint(stream, (uint)(e.Frame - previous));
            // A Continue is itself timed in the sitting it closes, and frames count from zero
            // after it. Frames 100, Continue at 250, then 30 are stored as steps 100, 150 and 30.
            previous = e.Kind == ReplayEventKind.Continue ? 0 : e.Frame;
            // Kinds without a case carry no payload; a case added here needs its twin in ReadBody,
            // or the reader takes payload bytes for the next event's head.
            switch (e.Kind)
            {
                case ReplayEventKind.Shot:
                    WriteInt(stream, e.A);
                    WriteInt(stream, e.B);
                    break;
                case ReplayEventKind.Continue:
                    WriteState(stream, e.Seed!);
                    break;
                case ReplayEventKind.RoundEnd:
                    WriteInt(stream, e.A);
                    break;
                case ReplayEventKind.End:
                    WriteVarint(stream, (uint)e.A);
                    WriteVarint(stream, (uint)e.B);
                    break;
            }
        }
        var body = stream.ToArray();
        var sum = SHA256.HashData(body);
        var all = new byte[body.Length + ChecksumLength];
        body.CopyTo(all, 0);
        sum.AsSpan(0, ChecksumLength).CopyTo(all.AsSpan(body.Length));
        return all;
    }

    public static ReplayReadResult Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > ReplayLimits.MostBytes) return ReplayReadResult.Refused($"too large: {bytes.Length} bytes (at most {ReplayLimits.MostBytes})");
        // The shortest length let through is 4 + 2 + 4 = 10 bytes, which makes the reads at 4 and
        // 5 and the slice from 6 valid.
        if (bytes.Length < s_magic.Length + 2 + ChecksumLength || !bytes[..s_magic.Length].SequenceEqual(s_magic))
            return ReplayReadResult.Refused("not a replay");
        byte version = bytes[4];
        // Version and frame rate are looked at before the checksum, so a replay of another format
        // gets that reason rather than being called damaged.
        if (version is not (ReplayTape.FormatVersion or ReplayTape.DailyFormatVersion)) return ReplayReadResult.Refused($"unknown version {version}");
        if (bytes[5] != FixedFrameClock.FramesPerSecond)
            return ReplayReadResult.Refused($"frame step out of bounds: 1/{bytes[5]} s, this game steps 1/{FixedFrameClock.FramesPerSecond} s");
        var body = bytes[..^ChecksumLength];
        Span<byte> sum = stackalloc byte[32];
        SHA256.HashData(body, sum);
        if (!sum[..ChecksumLength].SequenceEqual(bytes[^ChecksumLength..])) return ReplayReadResult.Refused("damaged: the checksum does not match");
        try
        {
            // Skips the magic, version and frame rate already checked. A matching checksum says
            // nothing about whether the values make sense, so ReadBody still tests them.
            return ReadBody(body[6..], version == ReplayTape.DailyFormatVersion);
        }
        catch (EndOfReplayException e)
        {
            return ReplayReadResult.Refused(e.Message);
        }
    }

    private static ReplayReadResult ReadBody(ReadOnlySpan<byte> span, bool daily)
    {
        var reader = new Reader(span);
        int buildLength = reader.Byte();
        if (buildLength is 0 or > ReplayLimits.MostBuildLength) return ReplayReadResult.Refused("bad build name");
        var buildBytes = reader.Bytes(buildLength);
        foreach (byte b in buildBytes)
            if (b is < 0x21 or > 0x7e) return ReplayReadResult.Refused("bad build name");
        string build = Encoding.ASCII.GetString(buildBytes);
        int mode = reader.Byte();
        if (mode is not ((int)EGameType.Common or (int)EGameType.Time)) return ReplayReadResult.Refused($"unknown mode {mode}");
        int flags = reader.Byte();
        if ((flags & ~DailyFlag) != 0) return ReplayReadResult.Refused($"unknown flags {flags}");
        // Version and flag state the same fact twice and have to match, since the version alone
        // decides whether a day and seed are read next.
        if (((flags & DailyFlag) != 0) != daily)
            return ReplayReadResult.Refused(daily ? "a version 2 replay is the day's challenge's, and this one is not marked so" : "a daily replay of version 1, which names no day");
        DayChallenge? challenge = null;
        if (daily)
        {
            uint dayNumber = reader.Varint();
            int daySeed = reader.Int();
            // The comparison is unsigned and comes before the cast, because FromDayNumber throws
            // on a number out of range. Too large a number becomes the last possible date and is
            // left to IsPlausible.
            var day = dayNumber <= (uint)DateOnly.MaxValue.DayNumber ? DateOnly.FromDayNumber((int)dayNumber) : DateOnly.MaxValue;
            if (!DayChallenge.IsPlausible(day, daySeed)) return ReplayReadResult.Refused("a day's challenge out of bounds");
            challenge = new DayChallenge(day, daySeed);
        }
        var seed = reader.State();
        if (seed == null) return ReplayReadResult.Refused("a generator state out of bounds");
        uint count = reader.Varint();
        if (count > ReplayLimits.MostEvents) return ReplayReadResult.Refused($"too many events: {count} (at most {ReplayLimits.MostEvents})");
        if (challenge != null && mode != (int)EGameType.Common) return ReplayReadResult.Refused("the day's challenge is a classic game");
        var tape = new ReplayTape(build, (EGameType)mode, seed, challenge);
        // Reserved only after the count has passed its limit, so a false count cannot ask for an
        // arbitrarily large list.
        tape.Events.Capacity = (int)count;
        // Frames of the current sitting; total holds those of the closed ones. Both are long, so
        // adding a full 32-bit step cannot overflow before the limit is tested.
        long sittingFrame = 0;
        long total = 0;
        for (uint i = 0; i < count; i++)
        {
            byte head = reader.Byte();
            // The top bit is stripped before the lookup: a head of 0x81 is kind 1 with the
            // after-driver mark.
            var kind = (ReplayEventKind)(head & ~AfterDriverBit);
            bool after = (head & AfterDriverBit) != 0;
            if (!Enum.IsDefined(kind)) return ReplayReadResult.Refused($"unknown event {(int)kind} at event {i}");
            sittingFrame += reader.Varint();
            if (total + sittingFrame > ReplayLimits.MostFrames)
                return ReplayReadResult.Refused($"too long: over {ReplayLimits.MostFrames} frames");
            int frame = (int)sittingFrame;
            int a = 0, b = 0;
            RngState? sitting = null;
            switch (kind)
            {
                case ReplayEventKind.Shot:
                    a = reader.Int();
                    b = reader.Int();
                    break;
                case ReplayEventKind.Continue:
                    sitting = reader.State();
                    if (sitting == null) return ReplayReadResult.Refused($"a generator state out of bounds at event {i}");
                    break;
                case ReplayEventKind.RoundEnd:
                    a = reader.Int();
                    break;
                case ReplayEventKind.End:
                    uint score = reader.Varint(), step = reader.Varint();
                    // Compared while still unsigned, so a value that would turn negative as an int
                    // is refused here.
                    if (score > Define.MaxScore || step > Define.MaxStep) return ReplayReadResult.Refused("impossible score or step");
                    a = (int)score;
                    b = (int)step;
                    break;
            }
            var e = new ReplayEvent(frame, kind, after, a, b, sitting);
            if (kind == ReplayEventKind.Shot && !IsFireable(e.X, e.Y)) return ReplayReadResult.Refused($"shot {i} is not a direction the launcher fires");
            // Asked before the event is added, so an End is accepted itself and whatever follows
            // it is refused. Nothing here demands that a tape has an End.
            if (tape.IsFinished) return ReplayReadResult.Refused("events after the end");
            tape.Events.Add(e);
            if (kind == ReplayEventKind.Continue)
            {
                // Mirrors the reset in Write: with the frames 100, 250 and 30 above, total becomes
                // 250 and the last event is tested as 280 against the limit but keeps frame 30.
                total += sittingFrame;
                sittingFrame = 0;
            }
        }
        if (!reader.AtEnd) return ReplayReadResult.Refused("bytes after the last event");
        return new ReplayReadResult(tape, null);
    }

    /// <summary>A unit vector pointing down or sideways: all that aiming can produce.</summary>
    public static bool IsFireable(float x, float y)
        => float.IsFinite(x) && float.IsFinite(y) && y <= 1e-6f && MathF.Abs(x * x + y * y - 1f) < 1e-3f;

    private static void WriteInt(Stream stream, int value)
    {
        // Little-endian whatever the machine, so the bytes and their checksum are the same
        // everywhere.
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        stream.Write(b);
    }

    private static void WriteState(Stream stream, RngState state)
    {
        stream.WriteByte((byte)state.Next);
        stream.WriteByte((byte)state.NextOffset);
        // Word counts from 1, whereas State fills its span from 0; the order of the words is the
        // same.
        for (int i = 1; i <= RngState.WordCount; i++) WriteInt(stream, state.Word(i));
    }

    /// <summary>
    /// Seven bits a byte, lowest first, with the top bit set while more follow: 300 is written as
    /// 0xAC 0x02.
    /// </summary>
    private static void WriteVarint(Stream stream, uint value)
    {
        while (value >= 0x80)
        {
            stream.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        stream.WriteByte((byte)value);
    }

    /// <summary>
    /// Lets a Reader call give up from any depth without each caller testing for it. Read catches
    /// this type alone; any other exception reaches its caller.
    /// </summary>
    private sealed class EndOfReplayException(string reason = "truncated") : Exception(reason);

    /// <summary>
    /// A mutable struct: handing it to a method by value would advance a copy and leave the
    /// caller's position behind.
    /// </summary>
    private ref struct Reader(ReadOnlySpan<byte> span)
    {
        private readonly ReadOnlySpan<byte> _span = span;
        private int _at;

        public readonly bool AtEnd => _at == _span.Length;

        public byte Byte()
        {
            if (_at >= _span.Length) throw new EndOfReplayException();
            return _span[_at++];
        }

        public ReadOnlySpan<byte> Bytes(int count)
        {
            // Subtracting avoids the overflow that adding count to the position could bring. The
            // slice is a view of the input, not a copy.
            if (_span.Length - _at < count) throw new EndOfReplayException();
            var slice = _span.Slice(_at, count);
            _at += count;
            return slice;
        }

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));

        /// <summary>
        /// Consumes its bytes in full even when RngState.From yields null, which the callers turn
        /// into a refusal.
        /// </summary>
        public RngState? State()
        {
            int next = Byte(), offset = Byte();
            Span<int> words = stackalloc int[RngState.WordCount];
            for (int i = 0; i < words.Length; i++) words[i] = Int();
            return RngState.From(words, next, offset);
        }

        /// <summary>At most five bytes; a longer run, or one past 32 bits, is an end of what can be trusted.</summary>
        public uint Varint()
        {
            uint value = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = Byte();
                // Four bytes give 28 bits, so the fifth may add only four more; the test also
                // rejects a fifth byte that asks for a sixth.
                if (shift == 28 && b > 0x0f) throw new EndOfReplayException("a number out of range");
                value |= (uint)(b & 0x7f) << shift;
                if (b < 0x80) return value;
            }
            throw new EndOfReplayException("a number out of range");
        }
    }
}
