using Ricolet.Engine.UI;

namespace Ricolet.App.Screens;

/// <summary>
/// A view whose full content comes later: its title, a line of text refreshed on each opening, and the
/// buttons its panel binds, so every path through the menus can already be walked.
/// </summary>
public sealed class PlaceholderView : BaseView
{
    public Text? Detail;
    public Func<string>? DetailText;

    protected override void OnOpenView(object? param)
    {
        if (Detail != null && DetailText != null) Detail.Value = DetailText();
    }
}
