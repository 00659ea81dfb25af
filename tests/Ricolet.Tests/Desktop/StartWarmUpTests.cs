/*
 * Runs StartWarmUp.Begin on a folder name that does not exist yet and checks that it succeeds
 * within 30 seconds without creating that folder.
 */
using Ricolet.Desktop.Hosting;

namespace Ricolet.Tests.Desktop;

public sealed class StartWarmUpTests
{
    [Fact]
    public async Task The_warm_up_builds_the_first_scene_aside_and_stores_nothing()
    {
        string scratch = Path.Combine(Path.GetTempPath(), "warm-up-test-" + Guid.NewGuid().ToString("N"));

        Assert.True(await StartWarmUp.Begin(scratch).WaitAsync(TimeSpan.FromSeconds(30)), "the warm-up failed");
        Assert.False(Directory.Exists(scratch), "the warm-up made its data folder");
    }
}
