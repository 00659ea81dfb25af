/*
 * Checks that UiEvent calls its listeners in the order they were added and tolerates listeners
 * that add or remove others while it is being invoked.
 */
using Ricolet.Engine.UI;

namespace Ricolet.Tests.Engine.UI;

public class UiEventTests
{
    [Fact]
    public void Listeners_run_in_order_and_edits_during_a_call_apply_from_the_next_call()
    {
        var calls = new List<string>();
        var e = new UiEvent<int>();
        Action<int> late = v => calls.Add($"late{v}");
        // Declared before it is assigned so that the lambda can refer to itself when it
        // unsubscribes.
        Action<int> once = null!;
        once = v =>
        {
            calls.Add($"once{v}");
            e.RemoveListener(once);
            e.AddListener(late);
        };
        e.AddListener(once);
        e.AddListener(v => calls.Add($"always{v}"));

        e.Invoke(1);
        e.Invoke(2);
        e.RemoveListener(late);
        e.RemoveListener(late);      // removing what is not there is harmless
        e.Invoke(3);

        Assert.Equal(["once1", "always1", "always2", "late2", "always3"], calls);
    }
}
