namespace Ricolet.App.Screens;

/// <summary>What a settings switch turns on and off; each member switches one profile attribute.</summary>
public enum SettingItemType
{
    Sound = 0,
    Music = 1,
    HideRed = 3,
}
