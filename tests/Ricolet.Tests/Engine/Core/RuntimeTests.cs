/*
 * Checks that the current runtime belongs to a thread: making a host sets it there, and disposing
 * a host clears it only if that host's runtime is still the current one.
 */
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;

namespace Ricolet.Tests.Engine.Core;

public sealed class RuntimeTests
{
    [Fact]
    public void A_thread_without_a_runtime_is_told_so_and_gets_none_made_for_it()
    {
        Exception? thrown = null;
        Runtime? seen = null;
        var thread = new Thread(() =>
        {
            seen = Runtime.CurrentOrNull;
            // Recorded here because an exception leaving the thread would end the process.
            thrown = Record.Exception(() => new SceneObject("orphan"));
        });
        thread.Start();
        thread.Join();

        Assert.Null(seen);
        Assert.IsType<InvalidOperationException>(thrown);
    }

    [Fact]
    public void A_disposed_host_leaves_its_thread_without_a_runtime_unless_another_took_over()
    {
        var first = new HeadlessHost();
        using (var second = new HeadlessHost())
        {
            first.Dispose();
            Assert.Same(second.Runtime, Runtime.Current);
        }
        // The first runtime does not come back when the second goes.
        Assert.Null(Runtime.CurrentOrNull);
        Assert.Throws<InvalidOperationException>(() => Runtime.Current);
    }
}
