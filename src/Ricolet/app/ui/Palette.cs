using Ricolet.Engine.Mathematics;

namespace Ricolet.App.Ui;

/// <summary>
/// The game's one palette: a deep night-blue ground, soft cards, warm and cool accents in the menus, and the
/// same family in the game scene, so the two never drift apart.
/// </summary>
public static class Palette
{
    public static readonly Color Background = Color.FromBytes(27, 30, 58);
    public static readonly Color BackgroundGlow = Color.FromBytes(60, 66, 130, 70);
    public static readonly Color Card = Color.FromBytes(44, 49, 96);
    public static readonly Color CardLight = Color.FromBytes(58, 64, 120);
    public static readonly Color CardEdge = Color.FromBytes(92, 100, 170, 120);
    public static readonly Color Dim = new(0.03f, 0.03f, 0.08f, 0.62f);
    public static readonly Color Text = Color.FromBytes(246, 247, 252);
    public static readonly Color TextSoft = Color.FromBytes(170, 176, 214);
    public static readonly Color TextDark = Color.FromBytes(36, 30, 52);
    public static readonly Color Coral = Color.FromBytes(255, 122, 89);
    public static readonly Color Teal = Color.FromBytes(38, 196, 182);
    public static readonly Color Gold = Color.FromBytes(255, 201, 74);
    public static readonly Color Violet = Color.FromBytes(123, 140, 255);
    public static readonly Color Pink = Color.FromBytes(255, 92, 138);
    public static readonly Color Neutral = Color.FromBytes(70, 78, 140);
    /// <summary>The revival's coin price: one the player can pay, and one the coins fall short of.</summary>
    public static readonly Color PriceAffordable = Color.FromBytes(92, 222, 120);
    public static readonly Color PriceShort = Color.FromBytes(255, 84, 84);
    /// <summary>The grounds of the house-ad pages: the classic mode, the timed challenge, the leaderboard.</summary>
    public static readonly Color AdClassic = Color.FromBytes(64, 44, 92);
    public static readonly Color AdTimed = Color.FromBytes(24, 86, 96);
    public static readonly Color AdLeaderboard = Color.FromBytes(90, 60, 30);

    /// <summary>The colours of the little boxes of the title art, as the board colours its values.</summary>
    public static readonly Color[] Boxes = [Coral, Gold, Teal, Violet, Pink];

    // The game scene: a darker ground than the menus so the boxes carry the colour.
    public static readonly Color SceneBackground = Color.FromBytes(24, 26, 40);
    public static readonly Color ScenePanel = Color.FromBytes(34, 38, 58);
    public static readonly Color SceneButton = Color.FromBytes(78, 88, 130);
    public static readonly Color SceneHudEdge = Color.FromBytes(60, 66, 96);
    public static readonly Color SpeedUp = Color.FromBytes(255, 170, 60);
    public static readonly Color Aim = Color.FromBytes(255, 255, 255, 215);
    public static readonly Color AimGhost = Color.FromBytes(255, 255, 255, 90);
    public static readonly Color Wall = Color.FromBytes(196, 206, 230);
    public static readonly Color Floor = Color.FromBytes(58, 64, 92);
    public static readonly Color Channel = Color.FromBytes(90, 200, 255, 38);
    public static readonly Color ChannelArrow = Color.FromBytes(120, 210, 255, 110);
    public static readonly Color Hopper = Color.FromBytes(98, 110, 156);
    public static readonly Color HopperEdge = Color.FromBytes(160, 172, 214);
    /// <summary>The hopper's slopes that flying balls pass through: drawn faint, so they read as guides.</summary>
    public static readonly Color HopperGuide = Color.FromBytes(160, 172, 214, 120);
    /// <summary>The line above the last safe row while the board is safe, and the pulse it beats in one row before the end.</summary>
    public static readonly Color Danger = Color.FromBytes(255, 96, 96, 110);
    public static readonly Color DangerAlarm = Color.FromBytes(255, 60, 70);
    /// <summary>The timed mode's two countdown bars: their track, the next line's fill and the next balls' fill.</summary>
    public static readonly Color TimerTrack = Color.FromBytes(60, 66, 96);
    public static readonly Color TimerLine = Color.FromBytes(255, 110, 100);
    public static readonly Color TimerBalls = Color.FromBytes(110, 190, 255);
    /// <summary>The speed-up button's face while the game runs fast.</summary>
    public static readonly Color SpeedUpActive = Color.FromBytes(255, 226, 90);
    public static readonly Color CloneOne = new(0.35f, 0.95f, 0.55f);
    public static readonly Color DoubleSize = new(1f, 0.7f, 0.25f);
    /// <summary>A box's number on a light box.</summary>
    public static readonly Color BoxTextDark = new(0.13f, 0.13f, 0.18f);
}
