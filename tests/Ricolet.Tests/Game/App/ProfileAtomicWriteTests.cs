using Ricolet.App;
using Ricolet.Engine.Storage;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App;

/// <summary>
/// A save that dies part-way must leave the previous profile or the new one on disk, never a mixture.
/// The store writes a temp file and renames it over the old one, so a crash before the rename leaves a
/// partial temp file beside an intact store file; a store file torn by other means must not half-load.
/// </summary>
public class ProfileAtomicWriteTests
{
    [Fact]
    public void A_save_cut_off_at_any_byte_leaves_the_previous_profile_and_a_finished_one_the_new()
    {
        using var sandbox = new Sandbox();
        var user = sandbox.RestartWithProfile();
        user.SetInt(UserAttrib.Gold, 10);
        user.UserName = "Previous";
        byte[] previousFile = File.ReadAllBytes(sandbox.PrefsFile);

        user.SetInt(UserAttrib.Gold, 99);
        user.UserName = "Next";
        byte[] nextFile = File.ReadAllBytes(sandbox.PrefsFile);

        foreach (int cut in new[] { 0, 1, nextFile.Length / 3, nextFile.Length / 2, nextFile.Length - 1 })
        {
            // The state a crash before the rename leaves: the old file and a partial temp file.
            File.WriteAllBytes(sandbox.PrefsFile, previousFile);
            File.WriteAllBytes(Path.Combine(sandbox.Folder, $"{PreferenceStore.FileName}.{Guid.NewGuid():N}.tmp"), nextFile[..cut]);

            var reloaded = sandbox.RestartWithProfile();

            Assert.Equal(("Previous", 10), (reloaded.UserName, reloaded.GetInt(UserAttrib.Gold)));
        }

        var finished = sandbox.RestartWithProfile();
        finished.SetInt(UserAttrib.Gold, 99);
        finished.UserName = "Next";
        var afterRename = sandbox.RestartWithProfile();
        Assert.Equal(("Next", 99), (afterRename.UserName, afterRename.GetInt(UserAttrib.Gold)));
    }

    [Fact]
    public void A_torn_store_file_gives_the_whole_profile_or_the_default_never_part_of_one()
    {
        using var sandbox = new Sandbox();
        var user = sandbox.RestartWithProfile();
        user.SetInt(UserAttrib.Gold, 10);
        user.UserName = "Whole";
        byte[] whole = File.ReadAllBytes(sandbox.PrefsFile);

        // Cut inside the profile's entry, the entry is gone; cut after it, the entry is recovered whole.
        foreach (var (cut, expected) in new[] { (1, ("", 0)), (whole.Length / 2, ("", 0)), (whole.Length - 2, ("Whole", 10)) })
        {
            File.WriteAllBytes(sandbox.PrefsFile, whole[..cut]);

            var reloaded = sandbox.RestartWithProfile();

            Assert.Equal(expected, (reloaded.UserName, reloaded.GetInt(UserAttrib.Gold)));
        }
        Assert.True(sandbox.Log.Has("存档空。。。"));
    }
}
