/*
 * Checks that preferences reach the disk with their types intact, and that a damaged or unwritable
 * file ends in a log line and not a crash. Saved values are read back through a second
 * PreferenceStore on the same folder: only the file links the two, so a value that was never
 * written cannot show up there. The tests of damage and failure also collect log lines, since that
 * is where the store reports the trouble. The last test reaches a store through the static Prefs.
 */
using System.Text;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Storage;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Engine.Storage;

public sealed class PreferenceStoreTests
{
    [Fact]
    public void Saved_values_come_back_typed_in_a_new_store()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.Path);
        store.SetInt("coins", 15);
        store.SetFloat("volume", 0.35f);
        // Standard JSON has no literal for NaN, so a plain number encoding could not bring this
        // value back.
        store.SetFloat("odd", float.NaN);
        store.SetString("DATA", "____名字=\"x\"");
        store.SetString("gone", "soon");
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var back = new PreferenceStore(folder.Path);
        Assert.Equal(15, back.GetInt("coins"));
        Assert.Equal(0.35f, back.GetFloat("volume"));
        Assert.True(float.IsNaN(back.GetFloat("odd")));
        Assert.Equal("____名字=\"x\"", back.GetString("DATA"));
        Assert.False(back.HasKey("gone"));
        // A key read as another type than it was stored gives the default.
        Assert.Equal(-1, back.GetInt("DATA", -1));
        Assert.Equal("", back.GetString("coins"));

        back.DeleteAll();
        back.Save();
        Assert.False(new PreferenceStore(folder.Path).HasKey("coins"));
    }

    /// <summary>
    /// The first case is an object cut off before its closing braces. The last is well-formed JSON
    /// with an array at its root, so a file must have the right shape as well as parse.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":{\"coins\":1")]
    [InlineData("")]
    [InlineData("\u0000\u0001garbage\u00ff")]
    [InlineData("[1,2,3]")]
    public void A_torn_or_garbage_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        var log = new LogLines();
        string path = folder.File(PreferenceStore.FileName);
        // Encoding.UTF8 puts a byte order mark before the content. ReadAllText drops it again
        // below, so the comparison is of the text alone.
        File.WriteAllText(path, content, Encoding.UTF8);

        var store = new PreferenceStore(folder.Path);

        Assert.False(store.HasKey("coins"));
        Assert.False(File.Exists(path));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, PreferenceStore.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllText(aside, Encoding.UTF8));
        Assert.True(log.Has(LogLevel.Error, "set aside"));

        store.SetInt("coins", 3);
        Assert.True(store.Save());
        Assert.Equal(3, new PreferenceStore(folder.Path).GetInt("coins"));
    }

    [Fact]
    public void Saving_replaces_the_file_whole_instead_of_rewriting_it_in_place()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.Path);
        store.SetString("key", "old");
        store.Save();
        string path = folder.File(PreferenceStore.FileName);
        string oldText = File.ReadAllText(path);

        // A reader holding the old file keeps seeing all of it; an in-place rewrite would show it the new or a torn text.
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        store.SetString("key", new string('n', 10_000));
        Assert.True(store.Save());

        using (var text = new StreamReader(reader)) Assert.Equal(oldText, text.ReadToEnd());
        Assert.Equal(10_000, new PreferenceStore(folder.Path).GetString("key").Length);
        // Finding just the preference file also shows that no temp file is left beside it.
        Assert.Equal(new[] { path }, Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_save_that_cannot_write_reports_failure_and_leaves_no_temp_file()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        var log = new LogLines();
        // A directory where the file should go makes the final rename fail, as a full or read-only disk would.
        Directory.CreateDirectory(folder.File(PreferenceStore.FileName));
        var store = new PreferenceStore(folder.Path);
        store.SetInt("coins", 2);

        Assert.False(store.Save());
        Assert.True(log.Has(LogLevel.Error, "not saved"));
        // GetFiles does not list directories, so the one created above is not counted and any
        // entry would be a leftover.
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void The_facade_follows_the_data_folder_and_a_new_runtime_sees_only_what_was_saved()
    {
        using var sandbox = new Sandbox();
        Prefs.SetInt("saved", 1);
        Prefs.Save();
        // Set after the Save, so the restart below must lose it.
        Prefs.SetInt("unsaved", 2);
        Assert.Equal(sandbox.Folder, Prefs.Store.Folder);

        sandbox.Restart();
        Assert.Equal(1, Prefs.GetInt("saved"));
        Assert.False(Prefs.HasKey("unsaved"));

        using var other = new TempFolder();
        // The other folder holds no preference file, so answering false takes a switch away from
        // the old folder's store.
        Application.DataPath = other.Path;
        Assert.False(Prefs.HasKey("saved"));
    }
}
