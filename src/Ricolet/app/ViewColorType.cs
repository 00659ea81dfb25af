namespace Ricolet.App;

/// <summary>The colour scheme a view is authored in; carried by every view, read by no code.</summary>
public enum ViewColorType
{
    White = 0,
    Black = 1,
}
