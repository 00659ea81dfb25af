namespace Ricolet.App.Screens;

/// <summary>A view whose full content comes later: its title and the button its panel binds, so every path through the menus can already be walked.</summary>
public sealed class PlaceholderView : BaseView;
