using Ricolet.Engine.Content;
using Ricolet.Engine.Core;

namespace Ricolet.App;

/// <summary>
/// Both texts of a label key from the language table, for building labels that carry their own texts. A
/// key the table lacks gives the key itself as the English text, so the fault shows on screen.
/// </summary>
public static class ShellTexts
{
    public static (string En, string Cn) Of(string key)
    {
        var rows = Runtime.Current.Services.GetOrAdd(static () => Load());
        return rows.TryGetValue(key, out var row) ? (row.szEn, row.szCn) : (key, key);
    }

    /// <summary>The text of the profile's current language.</summary>
    public static string Pick(this (string En, string Cn) texts)
        => UserInfo.Instance.GetInt(UserAttrib.Language) == LanguageDetect.Chinese ? texts.Cn : texts.En;

    private static Rows Load()
    {
        var rows = new Rows();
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

    private sealed class Rows() : Dictionary<string, MultiLanguageInfo>(StringComparer.Ordinal);
}
