namespace Ricolet.App;

/// <summary>What <see cref="UIManager.OpenView"/> closes before it opens the new view.</summary>
public enum CloseType
{
    /// <summary>Nothing: the new view is laid over the current one.</summary>
    None = 0,
    /// <summary>The top view of the stack.</summary>
    One = 1,
    /// <summary>Every view on the stack.</summary>
    All = 2,
}
