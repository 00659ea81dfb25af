/*
 * Starts a login view on a scratch data folder, then checks that the preferences land there and
 * not at the sandbox's path, and that disposing the scratch folder deletes it.
 */
using Ricolet.App.Boot.Catalogue;
using Ricolet.Desktop.Hosting;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Storage;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Desktop;

public sealed class DesktopGameTests
{
    [Fact]
    public void The_windows_scene_keeps_the_players_data_out_of_its_own_folder()
    {
        using var f = new Sandbox();
        string scratchPath;
        using (var scratch = new ScratchDataFolder())
        {
            // Kept outside the block, as the folder is checked after its disposal.
            scratchPath = scratch.Path;
            DesktopGame.Start("view:LoginView:en", scratch);
            f.Host.Step();

            Assert.Equal(scratch.Path, Application.DataPath);
            Assert.True(File.Exists(Path.Combine(scratch.Path, PreferenceStore.FileName)));
            Assert.False(File.Exists(f.PrefsFile));
        }
        Assert.False(Directory.Exists(scratchPath));
    }
}
