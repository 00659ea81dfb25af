namespace Ricolet.App;

/// <summary>The language table asset "LanguageCfg": its rows, and the key → text map of one language.</summary>
public sealed class LanguageConfig
{
    public List<MultiLanguageInfo> lstInfo = new();
    public readonly Dictionary<string, string> dic = new();

    /// <summary>The <see cref="UserAttrib.Language"/> value the map was last built for.</summary>
    public int Laguage { get; private set; }

    /// <summary>
    /// Rebuilds the map for the profile's current language. A later row with the same key wins; the map is
    /// not cleared, as every row writes its key.
    /// </summary>
    public void Init()
    {
        Laguage = UserInfo.Instance.GetInt(UserAttrib.Language);
        bool chinese = Laguage == LanguageDetect.Chinese;
        foreach (var row in lstInfo)
        {
            if (row.szKey == null) continue;
            dic[row.szKey] = (chinese ? row.szCn : row.szEn) ?? string.Empty;
        }
    }

    public string GetLang(string key) => dic.TryGetValue(key, out var text) ? text : string.Empty;
}
