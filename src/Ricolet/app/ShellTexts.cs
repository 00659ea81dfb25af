using Ricolet.Engine.Content;
using Ricolet.Engine.Hosting;

namespace Ricolet.App;

/// <summary>
/// Both texts of a label key from the language table, for building labels that carry their own texts. A
/// key the table lacks gives the key itself as the English text, so the fault shows on screen.
/// </summary>
public static class ShellTexts
{
    private static Dictionary<string, MultiLanguageInfo>? s_rows;

    public static (string En, string Cn) Of(string key)
    {
        s_rows ??= Load();
        return s_rows.TryGetValue(key, out var row) ? (row.szEn, row.szCn) : (key, key);
    }

    /// <summary>The text of the profile's current language.</summary>
    public static string Pick(this (string En, string Cn) texts)
        => UserInfo.Instance.GetInt(UserAttrib.Language) == LanguageDetect.Chinese ? texts.Cn : texts.En;

    private static Dictionary<string, MultiLanguageInfo> Load()
    {
        var rows = new Dictionary<string, MultiLanguageInfo>(StringComparer.Ordinal);
        var table = Resources.LoadAsset<LanguageConfig>(Language.CONFIG_NAME);
        if (table == null)
        {
            Log.Error("load language error");
            return rows;
        }
        foreach (var row in table.lstInfo)
            if (row.szKey != null) rows[row.szKey] = row;
        return rows;
    }
}
