namespace Ricolet.Platform;

/// <summary>How a video of the second network ended.</summary>
public enum VideoResult
{
    Finished = 0,
    Skipped = 1,
    Failed = 2,
}
