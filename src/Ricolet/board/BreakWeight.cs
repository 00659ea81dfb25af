using Ricolet.Engine.Core;

namespace Ricolet.Board;

/// <summary>
/// Counts the boxes broken in the frame under way, for the screen's shake: several breaking together weigh
/// more than one. The scene's camera reads and clears the count once a frame.
/// </summary>
public static class BreakWeight
{
    /// <summary>A box broke.</summary>
    public static void Note() => Counter().Breaks++;

    /// <summary>The breaks since the last call, and starts counting again.</summary>
    public static int Take()
    {
        var counter = Counter();
        int breaks = counter.Breaks;
        counter.Breaks = 0;
        return breaks;
    }

    private static BreakCounter Counter() => Runtime.Current.Services.GetOrAdd(static () => new BreakCounter());

    private sealed class BreakCounter
    {
        public int Breaks;
    }
}
