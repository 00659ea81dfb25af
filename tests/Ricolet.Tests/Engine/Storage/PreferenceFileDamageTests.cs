/*
 * Opens preference stores on files damaged in known ways and checks which entries survive, whether
 * the file is set aside and what is logged. Most tests edit the Intact text, write it with Open
 * and compare the store with the original values through AssertIntact. Two outcomes are kept
 * apart: a well-formed file with bad entries stays in place with a warning, while a malformed or
 * oversized one is set aside with an error. The store reads its file while it is constructed, so
 * the log capture must be created before Open.
 */
using System.Text;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Storage;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Engine.Storage;

/// <summary>A damaged or edited store file costs only what is damaged in it.</summary>
public sealed class PreferenceFileDamageTests
{
    /// <summary>
    /// The edits in the test data find their place by exact text, so a change here must be matched
    /// in their search strings. AssertIntact repeats these four values.
    /// </summary>
    private const string Intact = "{\"int\":{\"coins\":15},\"float\":{\"volume\":0.5},\"string\":{\"DATA\":\"____abc\",\"COMMON_REC\":\"{}\"}}";

    /// <summary>
    /// Overwrites any store file already in the folder, then builds a new store, which reads it.
    /// </summary>
    private static PreferenceStore Open(TempFolder folder, byte[] content)
    {
        File.WriteAllBytes(folder.File(PreferenceStore.FileName), content);
        return new PreferenceStore(folder.Path);
    }

    /// <summary>
    /// Names in except are left unchecked; they are not asserted to be missing.
    /// </summary>
    private static void AssertIntact(PreferenceStore store, params string[] except)
    {
        if (!except.Contains("coins")) Assert.Equal(15, store.GetInt("coins"));
        if (!except.Contains("volume")) Assert.Equal(0.5f, store.GetFloat("volume"));
        if (!except.Contains("DATA")) Assert.Equal("____abc", store.GetString("DATA"));
        if (!except.Contains("COMMON_REC")) Assert.Equal("{}", store.GetString("COMMON_REC"));
    }

    [Fact]
    public void A_byte_order_mark_is_read_past()
    {
        using var folder = new TempFolder();
        // The three bytes are the UTF-8 byte order mark. They are not JSON, yet must not make the
        // file count as damaged.
        var store = Open(folder, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Intact)]);
        AssertIntact(store);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.bad-*"));
    }

    /// <summary>A well-formed file keeps its place and every other entry; the bad entry is named in a warning.</summary>
    [Theory]
    [InlineData("\"int\":{\"coins\":15", "\"int\":{\"coins\":15,\"half\":1.5", "half")]
    [InlineData("\"int\":{\"coins\":15", "\"int\":{\"coins\":15,\"big\":4294967296", "big")]
    [InlineData("\"COMMON_REC\":\"{}\"", "\"COMMON_REC\":\"{}\",\"odd\":[1]", "odd")]
    [InlineData("\"COMMON_REC\":\"{}\"", "\"COMMON_REC\":\"{}\",\"num\":7", "num")]
    [InlineData("\"float\":{\"volume\":0.5}", "\"float\":{\"volume\":0.5,\"word\":\"loud\"}", "word")]
    [InlineData("{\"int\"", "{\"bool\":{\"x\":true},\"int\"", "unknown section 'bool'")]
    [InlineData("{\"int\":{\"coins\"", "{\"inT\":{\"coins\"", "unknown section 'inT'")]
    [InlineData("{\"int\"", "{\"extra\":3,\"int\"", "section 'extra'")]
    [InlineData("\"____abc\",\"COMMON_REC\":\"{}\"}}", "\"____abc\"},\"COMMON_REC\":\"{}\"}", "'COMMON_REC' stands after section 'string'")]
    [InlineData("{\"coins\":15},\"float\":{\"volume\":0.5}", "{},\"coins\":15,\"float\":{\"volume\":0.5}", "'coins' stands after section 'int'")]
    public void A_bad_entry_or_section_is_skipped_and_the_rest_kept(string find, string replace, string warned)
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        var log = new LogLines();
        var store = Open(folder, Encoding.UTF8.GetBytes(Intact.Replace(find, replace, StringComparison.Ordinal)));
        // No entry is excepted, even where the edit moves one out of its section: with "int"
        // renamed to "inT", coins must still read as 15. Only the added entries may be lost, such
        // as 1.5, or 4294967296, which is beyond the range of an int.
        AssertIntact(store);
        Assert.True(log.Has(LogLevel.Warning, warned));
        Assert.True(File.Exists(folder.File(PreferenceStore.FileName)));
    }

    /// <summary>A file that is not well-formed is set aside, and what still reads in it is kept and written back at once.</summary>
    [Theory]
    [InlineData("\"volume\":0.5", "\"volume\":0.5x", "volume")] // damage inside one entry
    [InlineData("\"float\":{", "\"flo\u0000at\":{", "")] // a damaged section name: the values' own kinds decide
    [InlineData(",\"COMMON_REC\"", ",\"COMMON_REC\"", "")] // torn after the last entry
    [InlineData("\"coins\":15}", "\"coins\":15", "")] // a missing brace
    public void A_damaged_file_is_set_aside_with_every_entry_that_still_reads_kept(string find, string replace, string lost)
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        var log = new LogLines();
        string text = Intact.Replace(find, replace, StringComparison.Ordinal);
        // This case cannot be written as a replacement, so its search text only marks it. Cutting
        // the last two characters drops both closing braces and ends the file right after the
        // value of COMMON_REC.
        if (find == ",\"COMMON_REC\"") text = Intact[..^2];
        var store = Open(folder, Encoding.UTF8.GetBytes(text));

        AssertIntact(store, lost);
        Assert.True(log.Has(LogLevel.Error, "set aside"));
        // Counted before the store is opened again below, so the one set-aside file comes from the
        // damaged text.
        Assert.Single(Directory.GetFiles(folder.Path, "*.bad-*"));
        // Written back at once: a kill now would not lose the recovered entries.
        AssertIntact(new PreferenceStore(folder.Path), lost);
    }

    /// <summary>
    /// The limit is inclusive: a file of exactly MaxFileBytes is read, and one byte more is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(PreferenceStore.MaxFileBytes, true)]
    [InlineData(PreferenceStore.MaxFileBytes + 1, false)]
    public void A_file_over_the_size_limit_is_set_aside_unread(int size, bool read)
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        var log = new LogLines();
        string prefix = "{\"string\":{\"DATA\":\"";
        string suffix = "\"}}";
        // The text is plain ASCII, so characters equal bytes. The prefix takes 19 and the suffix
        // 3, which leaves size - 22 letters to hit the size exactly.
        var text = prefix + new string('a', size - prefix.Length - suffix.Length) + suffix;
        var store = Open(folder, Encoding.UTF8.GetBytes(text));
        Assert.Equal(read, store.HasKey("DATA"));
        Assert.Equal(!read, log.Has(LogLevel.Error, "more than the"));
    }

    [Fact]
    public void Temp_files_of_interrupted_writes_are_removed_at_start()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        var log = new LogLines();
        File.WriteAllText(folder.File(PreferenceStore.FileName), Intact);
        // The contents are cut-off JSON, as an interrupted write would leave them; the store must
        // delete these files without taking entries from them.
        for (int i = 0; i < 3; i++) File.WriteAllText(folder.File($"{PreferenceStore.FileName}.{Guid.NewGuid():N}.tmp"), "{\"int\":");
        // This name lacks the store's file name in front, so the clean-up must leave it alone.
        File.WriteAllText(folder.File("other.tmp"), "not ours");

        AssertIntact(new PreferenceStore(folder.Path));

        Assert.Equal(new[] { "other.tmp", PreferenceStore.FileName },
            Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(log.Has(LogLevel.Warning, "removed 3 temp files"));
    }

    /// <summary>One stray byte between two entries of a whole store file (the profile's, the saved game's): every entry is kept.</summary>
    [Theory]
    [InlineData("store-one-byte-before-DATA-resets-profile.prefs.json")]
    [InlineData("store-bad-byte-in-whitespace-loses-entry.prefs.json")]
    [InlineData("store-bad-byte-before-COMMON_REC-loses-saved-game.prefs.json")]
    public void A_stray_byte_between_entries_costs_no_entry(string fixture)
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        var log = new LogLines();
        string fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures");
        var whole = Open(folder, File.ReadAllBytes(Path.Combine(fixtures, "base-prefs.json")));
        string[] keys = ["extra_int_a", "extra_int_b", "extra_float", "DATA", "COMMON_REC", "TIME_REC", "extra_string"];
        // Every key is read through all three getters, with defaults that mark a miss, so the test
        // need not know each key's type. ToList takes the values now, before the file is replaced.
        var expected = keys.Select(k => (k, whole.GetInt(k, -99), whole.GetFloat(k, -99f), whole.GetString(k, "absent"))).ToList();
        // Each key must be found under at least one type in the whole file; otherwise two misses
        // would compare as equal and prove nothing.
        Assert.DoesNotContain(expected, e => e.Item2 == -99 && e.Item3 == -99f && e.Item4 == "absent");

        // The same folder is used again, so the damaged fixture replaces the whole file on disk
        // and nothing but its own content can supply the entries.
        var damaged = Open(folder, File.ReadAllBytes(Path.Combine(fixtures, fixture)));
        Assert.True(log.Has(LogLevel.Error, "set aside"));
        Assert.Equal(expected, keys.Select(k => (k, damaged.GetInt(k, -99), damaged.GetFloat(k, -99f), damaged.GetString(k, "absent"))).ToList());
    }

    /// <summary>A file of escaped quotes tries every one of them as an entry's start; the search still ends, with the entry before them kept.</summary>
    [Fact]
    public void A_file_full_of_escaped_quotes_is_salvaged_to_its_end()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        _ = new LogLines();
        var text = new StringBuilder("{\"int\":{\"coins\":15,\"x\":\"");
        // Inserting at the end a million times over appends 2,000,000 characters to a string that
        // never closes. The file must stay below MaxFileBytes, or it would be set aside unread and
        // coins would be lost for another reason.
        text.Insert(text.Length, "\\\"", 1_000_000);
        var store = Open(folder, Encoding.UTF8.GetBytes(text.ToString()));
        Assert.Equal(15, store.GetInt("coins"));
    }
}
