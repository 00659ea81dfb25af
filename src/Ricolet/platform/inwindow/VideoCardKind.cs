namespace Ricolet.Platform.InWindow;

/// <summary>Which buttons a video card offers and what its countdown promises.</summary>
public enum VideoCardKind
{
    /// <summary>A close button from the start; the reward comes when the countdown has run out.</summary>
    Rewarded = 0,
    /// <summary>A close button from the start; nothing is promised.</summary>
    Interstitial = 1,
    /// <summary>A skip button until the countdown has run out, then a close button.</summary>
    Skippable = 2,
}
