/*
 * Generates inputs with CsCheck, stores them where the game would find them, and lets the game's
 * own code read them back. The two store targets write a real file through SavedStoreFile, damage
 * its bytes, open a new PreferenceStore on the folder and compare the entries that the damage
 * spared. The profile target restarts a sandbox on the stored text, and the saved-game target
 * plays one volley through PlayFirstRound, which Play_a_first_round also offers for a single
 * record. A broken rule throws inside Sample, so Report prints its counts after a run that passed.
 * The targets sample on one thread, which lets them use plain counters.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using Ricolet.App;
using Ricolet.Board;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Storage;
using Ricolet.Gameplay.Rules;
using Ricolet.Names;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App;

/// <summary>
/// Damaged and edited stored data through the real reading paths: the store file, the profile ciphertext and
/// the saved game. Seeded and bounded in time; RICOLET_FUZZ_ITER sets a count of inputs for a long run by hand.
/// </summary>
/// The test classes are apart so the targets run side by side.
internal static class StoredDataFuzz
{
    /// <summary>
    /// Shared by all the targets, so a change here changes the inputs of each of them.
    /// </summary>
    private const string Seed = "0N0XIzNsQ0O2";
    private const int CiSeconds = 4;

    /// <summary>
    /// This and Seconds choose the bound together. Without the variable the run is limited by
    /// CiSeconds; with "5000" it makes 5000 inputs and -1 leaves out the time limit. A value that
    /// is no number gives 400 inputs, also without a time limit.
    /// </summary>
    private static long Iterations => long.TryParse(Environment.GetEnvironmentVariable("RICOLET_FUZZ_ITER"), out long n) ? n : 400;
    private static int Seconds => Environment.GetEnvironmentVariable("RICOLET_FUZZ_ITER") != null ? -1 : CiSeconds;

    // ---- the store file ----

    private sealed record StoreCase(Dictionary<string, object> Entries, int Mutation, int Where, byte[] Noise);

    /// <summary>
    /// Values are boxed so that their runtime type can pick the setter in SavedStoreFile and the
    /// getter in SameValue. The last generator draws from any characters, which brings in quotes,
    /// control characters and others that JSON has to escape.
    /// </summary>
    private static readonly Gen<object> s_value = Gen.OneOf(
        Gen.Int.Select(i => (object)i),
        Gen.Float.Select(f => (object)f),
        Gen.String[Gen.Char.AlphaNumeric, 0, 40].Select(s => (object)s),
        Gen.String.Select(s => (object)s));

    /// <summary>
    /// Mutation 0 to 7 matches the cases of Mutate, with 7 falling to its default. Where is never
    /// negative, so its remainder is a valid offset, and Noise holds at least one byte because
    /// Mutate reads Noise[0].
    /// </summary>
    private static readonly Gen<StoreCase> s_storeCase =
        Gen.Select(
            Gen.Dictionary(Gen.String[Gen.Char.AlphaNumeric, 1, 12], s_value)[0, 12],
            Gen.Int[0, 7], Gen.Int[0, int.MaxValue], Gen.Byte.Array[1, 8],
            (entries, mutation, where, noise) =>
            {
                // These two keys are in each case, so there are always string entries to lose.
                // They are assigned through the indexer, as a generated key may already be DATA
                // and Add would throw on it.
                entries["DATA"] = "____" + Convert.ToBase64String(Encoding.UTF8.GetBytes("profile " + where));
                entries["COMMON_REC"] = "{\"has_record\":true,\"score\":" + (where % 1000) + "}";
                return new StoreCase(entries, mutation, where, noise);
            });

    /// <summary>
    /// Returns a damaged copy and reports the damage as offsets into the undamaged file, from
    /// inclusive and to exclusive. Equal offsets mark a point of insertion; -1 says that no entry
    /// was harmed, so the caller demands all of them back. With 200 bytes, Where 1234 and three
    /// bytes of noise, removal gives 34..37.
    /// </summary>
    private static byte[] Mutate(byte[] file, StoreCase c, out int from, out int to)
    {
        int at = c.Where % Math.Max(1, file.Length);
        from = at;
        to = at;
        switch (c.Mutation)
        {
            case 0: // torn
                // The whole tail counts as damaged, so only entries that end before the cut are
                // expected back.
                from = at; to = file.Length;
                return file[..at];
            case 1: // a flipped byte
                var flipped = (byte[])file.Clone();
                // XOR with 0 would leave the byte as it was, so 1 takes its place and the case
                // always changes something.
                flipped[at] ^= c.Noise[0] == 0 ? (byte)1 : c.Noise[0];
                to = at + 1;
                return flipped;
            case 2: // bytes inserted
                to = at;
                return [.. file[..at], .. c.Noise, .. file[at..]];
            case 3: // bytes removed
                // Only the length of the noise matters here, clipped so that a removal near the
                // end stops at the last byte.
                to = Math.Min(file.Length, at + c.Noise.Length);
                return [.. file[..at], .. file[to..]];
            case 4: // a byte order mark
                from = to = -1;
                return [0xEF, 0xBB, 0xBF, .. file];
            case 5: // an unknown section before the others
                from = to = -1;
                // The new opening brace replaces the file's first byte, which must therefore be
                // the brace of the outer object.
                return [(byte)'{', .. "\"extra\":{\"x\":[1]},"u8, .. file[1..]];
            case 6: // an entry of the wrong type
                from = to = -1;
                var text = Encoding.UTF8.GetString(file);
                int i = text.IndexOf("\"int\": {", StringComparison.Ordinal);
                // 1.5 is a valid JSON number but no integer: the reader has to pass over this one
                // entry and keep its neighbours.
                return Encoding.UTF8.GetBytes(text.Insert(i + "\"int\": {".Length, "\"bad\": 1.5,"));
            default: // a lone surrogate escape in a new entry
                from = to = -1;
                var t = Encoding.UTF8.GetString(file);
                int s = t.IndexOf("\"string\": {", StringComparison.Ordinal);
                // The escape is well-formed JSON syntax, yet half a surrogate pair is no valid
                // text, so the trouble comes only when the string is decoded.
                return Encoding.UTF8.GetBytes(t.Insert(s + "\"string\": {".Length, "\"lone\": \"\\uD800\","));
        }
    }

    /// <summary>The bytes of an entry with the delimiter before it and the byte after its value.</summary>
    private static (int From, int To) SpanOf(byte[] file, string key, object value)
    {
        // The search runs over characters, while Mutate reports bytes, so the result is converted
        // at the end. In {"int": {"a": 5,"b": 7}} the entry a has its delimiter at 8 and the comma
        // after its value at 15, which gives 8..16.
        string text = Encoding.UTF8.GetString(file);
        string name = System.Text.Json.JsonSerializer.Serialize(key);
        int start = text.IndexOf(name + ":", StringComparison.Ordinal);
        // An entry that can't be located gets the whole file as its span, so damage with a known
        // place excuses its loss.
        if (start < 0) return (0, file.Length);
        int delimiter = text.LastIndexOfAny(['{', ','], start);
        int end = text.IndexOfAny([',', '}', '\n'], start + name.Length + 1);
        // A string may itself hold commas and braces, so its end is found by its closing quote and
        // not by the next delimiter.
        if (value is string) end = ClosingQuoteAfter(text, text.IndexOf('"', start + name.Length + 1)) + 1;
        int byteFrom = Encoding.UTF8.GetByteCount(text[..delimiter]);
        int byteTo = Encoding.UTF8.GetByteCount(text[..Math.Min(text.Length, end + 1)]);
        return (byteFrom, byteTo);
    }

    /// <summary>
    /// Steps over the character after a backslash, so an escaped quote does not end the string: in
    /// "a\"b" with the opening quote at 0 the result is 5. Without a closing quote it gives the
    /// last index of the text.
    /// </summary>
    private static int ClosingQuoteAfter(string text, int open)
    {
        for (int i = open + 1; i < text.Length; i++)
        {
            if (text[i] == '\\') i++;
            else if (text[i] == '"') return i;
        }
        return text.Length - 1;
    }

    /// <summary>
    /// Requires the colon after the name, so the same word standing as a value is not counted.
    /// </summary>
    private static int NameCount(byte[] file, string name)
        => Regex.Count(Encoding.UTF8.GetString(file), "\"" + Regex.Escape(name) + "\"\\s*:");

    /// <summary>
    /// Each fallback differs from the expected value, so a missing entry can't pass as a match: 0
    /// is read with fallback 1, NaN with 0, and a string with an x added. Equals is used for floats
    /// because == is false for NaN against NaN.
    /// </summary>
    private static bool SameValue(PreferenceStore store, string key, object value) => value switch
    {
        int i => store.GetInt(key, i == 0 ? 1 : 0) == i,
        float f => store.GetFloat(key, float.IsNaN(f) ? 0f : float.NaN).Equals(f),
        string s => store.GetString(key, s + "x") == s,
        _ => false,
    };

    /// <summary>The store file as the store itself writes <paramref name="entries"/> into <paramref name="folder"/>.</summary>
    private static byte[] SavedStoreFile(TempFolder folder, Dictionary<string, object> entries)
    {
        var store = new PreferenceStore(folder.Path);
        foreach (var (k, v) in entries)
        {
            switch (v)
            {
                case int i: store.SetInt(k, i); break;
                case float f: store.SetFloat(k, f); break;
                case string s: store.SetString(k, s); break;
            }
        }
        store.Save();
        return File.ReadAllBytes(folder.File(PreferenceStore.FileName));
    }

    public static void Damaged_store_files_never_throw_and_lose_no_intact_entry()
    {
        using var host = new HeadlessHost();
        var silent = new LogLines();
        long lost = 0, escapes = 0, inputs = 0;
        s_storeCase.Sample(c =>
        {
            using var folder = new TempFolder();
            string path = folder.File(PreferenceStore.FileName);
            byte[] file = SavedStoreFile(folder, c.Entries);
            byte[] damaged = Mutate(file, c, out int from, out int to);
            File.WriteAllBytes(path, damaged);

            PreferenceStore read;
            // Counted and thrown on, so that CsCheck sees the failure and reports the case.
            try { read = new PreferenceStore(folder.Path); }
            catch (Exception) { Interlocked.Increment(ref escapes); throw; }
            Interlocked.Increment(ref inputs);
            foreach (var (k, v) in c.Entries)
            {
                var (a, b) = SpanOf(file, k, v);
                // A range touches the entry if it overlaps its span or ends right at its start; an
                // insertion only if it falls strictly inside. For the span 8..16, removing 5..7
                // spares the entry and 5..8 does not, while inserting at 8 spares it and at 12
                // does not.
                bool touched = from >= 0 && from < b && to >= a && !(from == to && (from <= a || from >= b));
                // Damage that renames another entry to this one's name makes two entries of one name: only one can win.
                if (touched || NameCount(damaged, k) > NameCount(file, k)) continue;
                if (!SameValue(read, k, v))
                {
                    Interlocked.Increment(ref lost);
                    throw new Xunit.Sdk.XunitException($"intact entry '{k}' lost after mutation {c.Mutation} at {from}..{to}");
                }
            }
        }, seed: Seed, iter: Iterations, time: Seconds, threads: 1);
        Report("store file", inputs, escapes, lost);
    }

    // ---- the bytes between the store's entries ----

    /// <summary>The bytes that stand between entries (blanks, commas, brackets), each as likely as any other byte together.</summary>
    private static readonly byte[] s_gapBytes = [.. "{}[], \t\r\n"u8];

    /// <summary>Each entry's own bytes, from its name's opening quote to the end of its value, in file order.</summary>
    private static List<(int From, int To, bool Number)> EntrySpans(byte[] file)
    {
        // Relies on the store's layout of sections inside one outer object: section names are at
        // depth 1 and entry names at depth 2. Names at other depths are passed over and stay part
        // of the gaps.
        var spans = new List<(int From, int To, bool Number)>();
        var reader = new System.Text.Json.Utf8JsonReader(file);
        while (reader.Read())
        {
            if (reader.TokenType != System.Text.Json.JsonTokenType.PropertyName || reader.CurrentDepth != 2) continue;
            int from = (int)reader.TokenStartIndex;
            reader.Read();
            // After the second Read the consumed count stands just behind the value, which makes
            // it the exclusive end of the span.
            spans.Add((from, (int)reader.BytesConsumed, reader.TokenType == System.Text.Json.JsonTokenType.Number));
        }
        return spans;
    }

    /// <summary>
    /// The file with one to four changes in the bytes between entries (blanks, commas, the sections' names and
    /// braces): a byte replaced, bytes inserted or a byte removed; the new bytes half the time of those that stand
    /// between entries, half the time any byte. Changes that would read as part of an entry are drawn again: a
    /// number followed by more number characters, or by the end of the file, where a torn number ends too.
    /// </summary>
    private static byte[] DamageBetweenEntries(byte[] file, List<(int From, int To, bool Number)> spans, Random random)
    {
        // The same Random goes on from try to try, so a rejected draw is followed by a different
        // one and the result still depends only on the seed.
        while (true)
            if (TryDamageBetweenEntries(file, spans, random) is { } damaged) return damaged;
    }

    private static byte[]? TryDamageBetweenEntries(byte[] file, List<(int From, int To, bool Number)> spans, Random random)
    {
        // One gap more than there are entries: gap i stands before entry i and the last one is the
        // tail of the file. Only these lists are changed; the entries are copied from the file
        // afterwards, so their bytes stay intact.
        var gaps = new List<List<byte>>();
        int at = 0;
        foreach (var span in spans)
        {
            gaps.Add([.. file[at..span.From]]);
            at = span.To;
        }
        gaps.Add([.. file[at..]]);
        byte Noise() => random.Next(2) == 0 ? s_gapBytes[random.Next(s_gapBytes.Length)] : (byte)random.Next(256);
        for (int change = random.Next(1, 5); change > 0; change--)
        {
            var gap = gaps[random.Next(gaps.Count)];
            switch (random.Next(3))
            {
                // Replacing and removing need a byte to work on. On an empty gap neither case
                // matches and this change does nothing.
                case 0 when gap.Count > 0: gap[random.Next(gap.Count)] = Noise(); break;
                case 1: gap.InsertRange(random.Next(gap.Count + 1), Enumerable.Range(0, random.Next(1, 5)).Select(_ => Noise())); break;
                case 2 when gap.Count > 0: gap.RemoveAt(random.Next(gap.Count)); break;
            }
        }
        // Four changes of at most four inserted bytes each can add no more than 16 bytes.
        var damaged = new List<byte>(file.Length + 16);
        for (int i = 0; i < spans.Count; i++)
        {
            damaged.AddRange(gaps[i]);
            damaged.AddRange(file[spans[i].From..spans[i].To]);
            var next = gaps[i + 1];
            // An empty gap between two entries is harmless, as the next entry opens with a quote
            // and that ends the number. At the end of the file it is not. A 3 put right after the
            // value 12 would read as 123, so that draw is given up with null.
            bool runsOn = next.Count == 0 ? i == spans.Count - 1 : next[0] is (>= (byte)'0' and <= (byte)'9') or (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+' or (byte)'-';
            if (spans[i].Number && runsOn) return null;
        }
        damaged.AddRange(gaps[^1]);
        return [.. damaged];
    }

    /// <summary>
    /// Stricter than the target above: as no byte of an entry is changed, there is no excuse for a
    /// loss and each entry must be read back, even if the section names or braces around it are
    /// broken.
    /// </summary>
    public static void Damage_between_entries_loses_no_entry()
    {
        using var host = new HeadlessHost();
        var silent = new LogLines();
        long lost = 0, escapes = 0, inputs = 0;
        s_storeCase.Sample(c =>
        {
            using var folder = new TempFolder();
            string path = folder.File(PreferenceStore.FileName);
            byte[] file = SavedStoreFile(folder, c.Entries);
            // Seeding from the case makes the damage repeatable: the same case gives the same
            // bytes when CsCheck runs it again.
            var damaged = DamageBetweenEntries(file, EntrySpans(file), new Random(c.Where));
            File.WriteAllBytes(path, damaged);

            PreferenceStore read;
            try { read = new PreferenceStore(folder.Path); }
            catch (Exception) { Interlocked.Increment(ref escapes); throw; }
            Interlocked.Increment(ref inputs);
            foreach (var (k, v) in c.Entries)
            {
                if (SameValue(read, k, v)) continue;
                Interlocked.Increment(ref lost);
                throw new Xunit.Sdk.XunitException($"entry '{k}' lost to damage between entries:\n{Encoding.UTF8.GetString(damaged)}");
            }
        }, seed: Seed, iter: Iterations, time: Seconds, threads: 1);
        Report("store file, damage between entries", inputs, escapes, lost);
    }

    // ---- the profile ciphertext ----

    private static readonly Gen<string> s_profileText = Gen.OneOf(
        Gen.String,
        Gen.String[Gen.Char["ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/="], 0, 300].Select(s => "____" + s),
        Gen.Select(Gen.Int.Array[0, 60], Gen.String, Gen.Int.Array[0, 20],
            (attribs, name, owned) => "{\"m_lstUserAttrib\":[" + string.Join(",", attribs) + "],\"strName\":"
                + System.Text.Json.JsonSerializer.Serialize(name) + ",\"m_lstOwn\":[" + string.Join(",", owned) + "]}"),
        Gen.Select(Gen.Int[0, 200], Gen.Int[0, 7], (cut, kind) => kind switch
        {
            0 => "{\"m_lstUserAttrib\":1.5}",
            1 => "{\"strName\":\"\\uD800\\uD800\",\"m_lstUserAttrib\":[0,0,0,5]}",
            2 => "{\"strName\":\"" + new string('\u200B', cut) + "\"}",
            3 => "{\"strName\":\"" + new string('n', cut * 1000) + "\"}",
            4 => "{\"m_lstOwn\":{\"a\":1}}",
            5 => "____{\"m_lstUserAttrib\":[0,0,0," + cut + "]",
            6 => "{\"voteVersion\":" + cut + "}",
            _ => "null",
        }));

    /// <summary>
    /// The generated text reaches the game in two forms: stored as it is, or enciphered, so that
    /// damaged contents also arrive inside intact ciphertext.
    /// </summary>
    public static void Damaged_profiles_load_as_a_whole_profile_or_the_defaults_and_never_throw()
    {
        using var sandbox = new Sandbox();
        long escapes = 0, inputs = 0, lost = 0;
        // The device identifier is the key for enciphering, so it is read inside the sandbox that
        // will also do the loading.
        string device = Device.UniqueIdentifier;
        s_profileText.Select(Gen.Bool, (text, encipher) => (text, encipher)).Sample(c =>
        {
            // Text that already begins with the four underscores is left alone, so it is read as a
            // ciphertext that was never made by the cipher.
            string stored = c.encipher && !c.text.StartsWith("____", StringComparison.Ordinal)
                ? "____" + StringEncryption.EncryptDES(c.text, device)
                : c.text;
            // A saved game is put beside the profile before each load, to show that a bad profile
            // does not take other entries with it.
            Prefs.SetString("COMMON_REC", "{\"score\":7}");
            UserData.StoreData(stored);
            UserInfo user;
            try { user = sandbox.RestartWithProfile(); }
            catch (Exception) { Interlocked.Increment(ref escapes); throw; }
            inputs++;
            // The generated attribute arrays have 0 to 60 numbers, and a loaded profile must have
            // 30 whatever was stored.
            Assert.Equal(30, user.m_data.m_lstUserAttrib.Length);
            Assert.True(user.UserName.Length == 0 || PlayerName.Problem(user.UserName) == null, $"stored name \"{user.UserName}\" breaks the name rule");
            Assert.NotNull(user.m_data.m_lstOwn);
            if (Prefs.GetString("COMMON_REC") != "{\"score\":7}") { lost++; Assert.Fail("the saved game went with the profile"); }
        }, seed: Seed, iter: Iterations, time: Seconds, threads: 1);
        Report("profile", inputs, escapes, lost);
    }

    // ---- the saved game ----

    private static readonly Gen<int> s_wildInt = Gen.OneOf(Gen.Int[-3, 60], Gen.Int, Gen.Const(int.MaxValue), Gen.Const(int.MinValue), Gen.Int[480, 520]);
    /// <summary>
    /// Besides small values it draws 3.4e38, just under the largest float, where doubling already
    /// gives infinity, and NaN, which compares false with everything.
    /// </summary>
    private static readonly Gen<float> s_wildFloat = Gen.OneOf(Gen.Float[-2.5f, 2.5f], Gen.Float, Gen.Const(3.4e38f), Gen.Const(-3.4e38f), Gen.Const(float.NaN));

    /// <summary>
    /// Builds the record's JSON by hand from numbers that need not fit together: up to nine lines
    /// of up to eight items, with types from -1 to 25 and steps in no order. The syntax stays
    /// valid, so the record gets past the parser and tests the checks on its contents.
    /// </summary>
    private static readonly Gen<string> s_savedGame = Gen.Select(
        Gen.Select(s_wildInt, Gen.Select(s_wildFloat, Gen.Int[-1, 25], s_wildInt, (x, type, value) => (x, type, value)).Array[0, 8], (step, items) => (step, items)).Array[0, 9],
        s_wildInt, s_wildInt, Gen.Select(s_wildFloat, s_wildFloat, s_wildInt, (balls, sec, score) => (balls, sec, score)),
        (lines, total, large, rest) =>
        {
            var text = new StringBuilder("{\"_arr_linevalue\":[");
            for (int i = 0; i < lines.Length; i++)
            {
                if (i > 0) text.Append(',');
                text.Append("{\"step\":").Append(lines[i].step).Append(",\"lst_boxinfo\":[");
                for (int k = 0; k < lines[i].items.Length; k++)
                {
                    var (x, type, value) = lines[i].items[k];
                    if (k > 0) text.Append(',');
                    text.Append("{\"x\":").Append(Json(x)).Append(",\"type\":").Append(type).Append(",\"value\":").Append(value).Append('}');
                }
                text.Append("]}");
            }
            text.Append("],\"ball_record\":{\"total_count\":").Append(total).Append(",\"large_count\":").Append(large)
                .Append("},\"has_record\":true,\"add_ball_count\":").Append(Json(rest.balls))
                .Append(",\"sec\":").Append(Json(rest.sec)).Append(",\"score\":").Append(rest.score).Append('}');
            return text.ToString();
        });

    /// <summary>Records play could have written, one of their numbers now and then pushed past its bound.</summary>
    private static readonly Gen<string> s_playableGame = Gen.Select(
        Gen.Int[1, 8], Gen.Int[1, 40], Gen.Select(Gen.Int[0, 5], Gen.Int[0, 3], Gen.Int[1, 40], (column, type, value) => (column, type, value)).Array[0, 6],
        Gen.Int[1, 60], Gen.Int[0, 6], Gen.Int[0, 40],
        (lineCount, firstStep, items, balls, wild, wildValue) =>
        {
            // Lines carry consecutive steps and are filled up with empty ones to MaxLineCount.
            // That constant must not fall below the largest lineCount of 8, as Enumerable.Repeat
            // throws on a negative count.
            var lines = string.Join(",", Enumerable.Range(0, lineCount).Select(i =>
            {
                int step = firstStep + i;
                // Odd steps have six columns and even steps five.
                int columns = step % 2 == 1 ? 6 : 5;
                // An item in column 5 is left out of five-column lines. Values are capped by the
                // step: a drawn 40 at step 4 becomes 29. Type 3 turns into type 20 with value 0 on
                // every other line, starting with the first.
                var boxes = items.Where(it => it.column < columns).Select(it =>
                    "{\"x\":" + Util.GetXByColCount(it.column, columns).ToString("R", CultureInfo.InvariantCulture)
                    + ",\"type\":" + (it.type == 3 && i % 2 == 0 ? 20 : it.type) + ",\"value\":" + (it.type == 3 && i % 2 == 0 ? 0 : Math.Min(it.value, 7 * step + 1)) + "}");
                return "{\"step\":" + step + ",\"lst_boxinfo\":[" + string.Join(",", boxes) + "]}";
            }).Concat(Enumerable.Repeat("{\"step\":0,\"lst_boxinfo\":[]}", Define.MaxLineCount - lineCount)));
            // One number at most is pushed out: wild 1 takes the balls, 2 the score, 3 the
            // seconds, and the other four values leave the record as it is. A wildValue of 0 lands
            // exactly on the bound.
            string record = Record("[" + lines + "]", wild == 1 ? Define.MaxBallCount + wildValue : balls, wild == 2 ? Define.MaxScore + wildValue : balls * 10);
            // Depends on Record writing the seconds as 1, since that text is what gets replaced. A
            // wildValue of 5 gives -15.
            return wild == 3 ? record.Replace("\"sec\":1", "\"sec\":" + (wildValue - 20), StringComparison.Ordinal) : record;
        });

    /// <summary>
    /// The invariant culture keeps the decimal point on any machine, and R writes enough digits to
    /// read the same float back. JSON has no number for NaN or infinity, so both go out as the
    /// string "NaN", a value of the wrong type.
    /// </summary>
    private static string Json(float f) => float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "\"NaN\"";

    /// <summary>The cases that found the faults, kept as they were.</summary>
    public static TheoryData<string> FoundFaults => new()
    {
        Record("[{\"step\":3,\"lst_boxinfo\":[]}]", 2147483647, 0),
        Record("[{\"step\":3,\"lst_boxinfo\":[" + string.Join(",", Enumerable.Repeat("{\"x\":0,\"type\":1,\"value\":1}", 100_000)) + "]}]", 3, 0),
        Record("[{\"step\":3,\"lst_boxinfo\":[{\"x\":3.4e38,\"type\":1,\"value\":5}]}]", 3, 0),
        Record("[{\"step\":-7,\"lst_boxinfo\":[{\"x\":0,\"type\":1,\"value\":5}]}]", 3, 0),
        Record("[{\"step\":2147483640,\"lst_boxinfo\":[{\"x\":0,\"type\":1,\"value\":5}]}]", 3, 0),
        Record("[{\"step\":3,\"lst_boxinfo\":[{\"x\":0,\"type\":1,\"value\":5}]}]", 3, 2147483647),
        // At the bounds, so continued: the most balls, the highest score.
        Record("[{\"step\":31,\"lst_boxinfo\":[{\"x\":1.9,\"type\":0,\"value\":5}]}" + string.Concat(Enumerable.Repeat(",{\"step\":0,\"lst_boxinfo\":[]}", 7)) + "]", Define.MaxBallCount, Define.MaxScore),
    };

    /// <summary>
    /// The caller passes the lines as finished JSON, brackets included. The remaining fields are
    /// fixed to plain values, so a fault comes from the lines, the balls or the score.
    /// </summary>
    private static string Record(string lines, int balls, int score)
        => "{\"_arr_linevalue\":" + lines + ",\"ball_record\":{\"total_count\":" + balls + ",\"large_count\":0},\"has_record\":true,\"add_ball_count\":0,\"sec\":1,\"score\":" + score + "}";

    /// <summary>
    /// Start-up and a first volley from the stored record: no exception, a bounded ball count, every position finite,
    /// the score not below zero, and the volley's balls all back within a bound of game time that grows with the balls.
    /// </summary>
    private static long s_continued, s_roundFrames;
    // Game time a first round may take before it counts as a soft-lock: every ball is fired one after another, and
    // a long volley goes at the waiting area's top-up, about one ball in 0.35 s (2000 balls: 700 s).
    private const float RoundBoundSeconds = 60f;
    /// <summary>
    /// Kept above the measured 0.35 s to leave room: 2000 balls get 60 + 900 = 960 s against the
    /// 700 s they need.
    /// </summary>
    private const float RoundSecondsPerBall = 0.45f;

    /// <summary>
    /// Returns null if the round went well, else a short text naming the first rule broken. It is
    /// shared by the generated records and by those passed in singly.
    /// </summary>
    private static string? PlayFirstRound(string stored)
    {
        using var f = new GameSandbox();
        var exceptions = new List<string>();
        var sink = Log.Sink;
        // Exceptions that the game logs instead of throwing are caught here; without this they
        // would go unnoticed. The sink is static, so the finally block puts the former one back on
        // each way out.
        Log.Sink = (level, message) => { if (level == LogLevel.Exception) exceptions.Add(message); };
        try
        {
            // The record has to be stored before Load, which is where the game picks it up.
            Prefs.SetString(RecordMap.COMMON_REC, stored);
            f.Load();
            if (RecordMap.Instance.has_record) Interlocked.Increment(ref s_continued);
            if (!f.RunUntilReady()) return "no ball at the launcher";
            if (f.Shooter.Balls.Count > Define.MaxBallCount) return $"{f.Shooter.Balls.Count} balls";
            bool roundBegun = false;
            var begin = f.Shooter.OnRoundBegin!;
            // The handler already in place is kept and called, because the game's own start of a
            // round hangs on it. It must be copied to a local first, or the new handler would call
            // itself.
            f.Shooter.OnRoundBegin = () => { roundBegun = true; begin(); };
            f.Fire(new Vector2(0.3f, -1f));
            // The round is over when the next one begins or when the game is lost. The time limit
            // is worked out once, from the number of balls at the moment of firing.
            bool ended = f.Host.RunUntil(() =>
            {
                s_roundFrames++;
                return roundBegun || f.Logic.State == EGameState.GameOver;
            }, RoundBoundSeconds + RoundSecondsPerBall * f.Shooter.Balls.Count);
            // Looked at before the other results, as an exception may be the cause of a round that
            // does not end.
            if (exceptions.Count > 0) return "exception: " + exceptions[0];
            foreach (var ball in f.Shooter.Balls)
                if (!float.IsFinite(ball.Object.Position.X) || !float.IsFinite(ball.Object.Position.Y)) return "a ball at a position that is no number";
            if (f.Logic.Score < 0) return "negative score";
            return ended ? null : "soft-lock: the round did not end";
        }
        finally { Log.Sink = sink; }
    }

    public static string? Play_a_first_round(string stored) => PlayFirstRound(stored);

    public static void Edited_saved_games_start_and_play_a_first_round()
    {
        long inputs = 0, failures = 0;
        // The full collection clears what earlier work left behind, so the growth measured below
        // starts from live memory only.
        var memoryBefore = GC.GetTotalMemory(forceFullCollection: true);
        long memoryPeak = 0;
        Gen.OneOf(s_savedGame, s_playableGame).Sample(stored =>
        {
            string? fault = PlayFirstRound(stored);
            inputs++;
            // Measured without forcing a collection, so the peak also includes garbage not yet
            // collected and is an upper estimate of what the game holds.
            memoryPeak = Math.Max(memoryPeak, GC.GetTotalMemory(false) - memoryBefore);
            if (fault != null) { failures++; Assert.Fail(fault); }
        }, seed: Seed, iter: Iterations, time: Seconds, threads: 1);
        Assert.True(memoryPeak < 512L * 1024 * 1024, $"managed memory grew by {memoryPeak / 1024 / 1024} MB");
        // Escapes are given as 0 because logged exceptions come back from PlayFirstRound as
        // faults. The two static counters also grow through Play_a_first_round, so rounds played
        // that way in the same process are included.
        Report("saved game", inputs, 0, failures,
            $"({s_continued} continued, the rest refused; {s_roundFrames} frames of first rounds; peak managed growth {memoryPeak / 1024 / 1024} MB)");
    }

    /// <summary>
    /// Only writes to the console and decides nothing; the verdict has been given by the exceptions
    /// and asserts before it.
    /// </summary>
    private static void Report(string target, long inputs, long escapes, long lost, string extra = "")
        => Console.WriteLine($"fuzz {target}: {inputs} inputs, {escapes} escapes, {lost} failures {extra}");
}
