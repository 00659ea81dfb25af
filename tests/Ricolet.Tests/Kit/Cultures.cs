/*
 * Supplies the rows for theories on language detection, each pairing a culture name with the
 * system language and the game language expected from it.
 */
using Ricolet.App;
using Ricolet.Engine.Hosting;

namespace Ricolet.Tests.Kit;

/// <summary>System cultures with the system language the engine reads from each and the game's language it picks.</summary>
public static class Cultures
{
    /// <summary>
    /// Simplified, traditional and unspecified Chinese all end at the game's Chinese, while French
    /// and Japanese, though they have system languages of their own, end at English like an unknown
    /// language.
    /// </summary>
    public static readonly TheoryData<string, SystemLanguage, int> All = new()
    {
        { "zh-CN", SystemLanguage.ChineseSimplified, LanguageDetect.Chinese },
        { "zh-Hans", SystemLanguage.ChineseSimplified, LanguageDetect.Chinese },
        { "zh-TW", SystemLanguage.ChineseTraditional, LanguageDetect.Chinese },
        { "zh-Hant-HK", SystemLanguage.ChineseTraditional, LanguageDetect.Chinese },
        { "zh", SystemLanguage.Chinese, LanguageDetect.Chinese },
        { "en-GB", SystemLanguage.English, LanguageDetect.English },
        { "fr-FR", SystemLanguage.French, LanguageDetect.English },
        { "ja-JP", SystemLanguage.Japanese, LanguageDetect.English },
        { "sv-SE", SystemLanguage.Unknown, LanguageDetect.English },
        { "", SystemLanguage.Unknown, LanguageDetect.English },
    };
}
