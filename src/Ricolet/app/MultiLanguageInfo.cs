namespace Ricolet.App;

/// <summary>One row of the language table: a key and its Chinese and English texts.</summary>
public struct MultiLanguageInfo
{
    public string szKey;
    public string szCn;
    public string szEn;
}
