using Ricolet.Engine.Core;

namespace Ricolet.App;

/// <summary>
/// The rating the player went to give in the store: when they left, and the reward their return pays if
/// they stayed away long enough. The rating flow sets it; the bootstrap settles it on the return.
/// </summary>
public static class PendingRating
{
    /// <summary>When the player left for the rating page (none: the greatest time).</summary>
    public static DateTime Since
    {
        get => State.Since;
        set => State.Since = value;
    }

    /// <summary>The reward waiting for the player's return; null when no rating is pending.</summary>
    public static Action? Reward
    {
        get => State.Reward;
        set => State.Reward = value;
    }

    private static Pending State => Runtime.Current.Services.GetOrAdd(static () => new Pending());

    private sealed class Pending
    {
        public DateTime Since = DateTime.MaxValue;
        public Action? Reward;
    }
}
