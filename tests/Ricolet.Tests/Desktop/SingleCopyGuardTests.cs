/*
 * Takes a guard on a data folder and checks that a second take gets null while the first is
 * undisposed, even within one process.
 */
using Ricolet.Desktop.Hosting;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Desktop;

public sealed class SingleCopyGuardTests
{
    [Fact]
    public void A_data_folder_is_held_by_one_copy_until_it_lets_go()
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "ricolet");
        using (var first = SingleCopyGuard.TryTake(data))
        {
            Assert.NotNull(first);
            Assert.Null(SingleCopyGuard.TryTake(data));
            using var elsewhere = SingleCopyGuard.TryTake(Path.Combine(folder.Path, "other"));
            Assert.NotNull(elsewhere);
        }
        // The block above has disposed the first guard, so the folder can be taken again.
        using var again = SingleCopyGuard.TryTake(data);
        Assert.NotNull(again);
    }
}
