using Ricolet.Engine.Content;
using Ricolet.Engine.Core;

namespace Ricolet.App;

/// <summary>Texts composed by code, looked up by key in the table of the profile's language.</summary>
public static class Language
{
    public const string CONFIG_NAME = "LanguageCfg";

    /// <summary>The table of the language in use for this run, loaded on first use.</summary>
    public static LanguageConfig? language_config
    {
        get => Runtime.Current.Services.Find<LanguageConfig>();
        set => Runtime.Current.Services.Set(value);
    }

    /// <summary>The key's text in the current language; empty when the key is missing or the table cannot be loaded.</summary>
    public static string GetLanguage(string key)
    {
        if (language_config == null || language_config.Laguage != UserInfo.Instance.GetInt(UserAttrib.Language))
            LoadConfig();
        return language_config?.GetLang(key) ?? string.Empty;
    }

    private static void LoadConfig()
    {
        var loaded = language_config ?? Resources.LoadAsset<LanguageConfig>(CONFIG_NAME);
        if (loaded == null)
        {
            Log.Error("load language error");
            return;
        }
        language_config = loaded;
        loaded.Init();
    }
}
