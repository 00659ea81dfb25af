using Ricolet.App.Audio;
using Ricolet.Engine.Audio;
using Ricolet.Engine.Content;
using Ricolet.Engine.Core;

namespace Ricolet.App;

/// <summary>
/// Which sounds the game plays: the four effects as clips and the two music tracks as resource names.
/// The data asset names every sound by resource; the effects are looked up once, when it is loaded.
/// </summary>
public sealed class AudioConfig
{
    /// <summary>A ball is fired.</summary>
    public AudioClip? m_shooting;
    /// <summary>A landed ball is driven back up the return channel (classic mode).</summary>
    public AudioClip? m_backtop;
    /// <summary>A flying ball hits a box or a wall.</summary>
    public AudioClip? m_hitbox;
    /// <summary>A ball collects a power-up.</summary>
    public AudioClip? m_getprop;
    /// <summary>Music of the menu and the classic mode.</summary>
    public string bg = "";
    /// <summary>Music of the timed mode.</summary>
    public string chanllenge_bg = "";

    /// <summary>The configuration in the data asset <paramref name="assetName"/>; empty (all silent) when it is missing.</summary>
    public static AudioConfig Load(string assetName)
    {
        var asset = Resources.LoadAsset<Asset>(assetName);
        if (asset == null)
        {
            Log.Error($"Audio configuration \"{assetName}\" is missing; the game stays silent.");
            return new AudioConfig();
        }
        return new AudioConfig
        {
            m_shooting = Clip(asset.m_shooting),
            m_backtop = Clip(asset.m_backtop),
            m_hitbox = Clip(asset.m_hitbox),
            m_getprop = Clip(asset.m_getprop),
            bg = asset.bg ?? "",
            chanllenge_bg = asset.chanllenge_bg ?? "",
        };
    }

    private static AudioClip? Clip(string? name)
    {
        var clip = SoundLibrary.Load(name);
        if (clip == null) Log.Warning($"Sound \"{name}\" of the audio configuration does not exist.");
        return clip;
    }

    /// <summary>The stored shape: every sound by resource name.</summary>
    internal sealed class Asset
    {
        public string? m_shooting;
        public string? m_backtop;
        public string? m_hitbox;
        public string? m_getprop;
        public string? bg;
        public string? chanllenge_bg;
    }
}
