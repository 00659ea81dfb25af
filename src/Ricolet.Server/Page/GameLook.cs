namespace Ricolet.Server.Page;

/// <summary>
/// The game's colours as the page writes them, named as in the game's palette (a test holds them to it), and the
/// game's icon drawn as a picture the browser scales: a rounded tile of the scene's ground, four of the board's
/// boxes and a white ball, the same shapes and places as the window's icon.
/// </summary>
public static class GameLook
{
    public const string SceneBackground = "#181a28";
    public const string ScenePanel = "#22263a";
    public const string SceneHudEdge = "#3c4260";
    public const string SceneButton = "#4e5882";
    public const string Text = "#f6f7fc";
    public const string TextSoft = "#aab0d6";
    public const string TextDark = "#241e34";
    public const string Coral = "#ff7a59";
    public const string Gold = "#ffc94a";
    public const string Teal = "#26c4b6";
    public const string Violet = "#7b8cff";
    public const string Pink = "#ff5c8a";
    public const string Neutral = "#464e8c";

    /// <summary>The colours the board gives its boxes, in the game's order.</summary>
    public static readonly string[] Boxes = [Coral, Gold, Teal, Violet, Pink];

    public const string IconSvg =
        $"""
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100">
        <rect x="2" y="2" width="96" height="96" rx="22" fill="{SceneBackground}"/>
        <rect x="10" y="12" width="26" height="26" rx="5" fill="{Coral}"/>
        <rect x="37" y="12" width="26" height="26" rx="5" fill="{Gold}"/>
        <rect x="64" y="12" width="26" height="26" rx="5" fill="{Teal}"/>
        <rect x="64" y="41" width="26" height="26" rx="5" fill="{Violet}"/>
        <circle cx="36" cy="74" r="12" fill="{Text}"/>
        </svg>
        """;
}
