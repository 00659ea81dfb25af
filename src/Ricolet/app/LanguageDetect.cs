using Ricolet.Engine.Hosting;

namespace Ricolet.App;

/// <summary>The two display languages as <see cref="UserAttrib.Language"/> values, and which one the system asks for.</summary>
public static class LanguageDetect
{
    public const int English = 10;
    public const int Chinese = 40;

    /// <summary>Chinese for every Chinese system language, English for everything else.</summary>
    public static int GetSystemLanguage() => FromSystem(Application.SystemLanguage);

    public static int FromSystem(SystemLanguage language)
        => language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional
            ? Chinese
            : English;
}
