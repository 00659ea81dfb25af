namespace Ricolet.Engine.Hosting;

/// <summary>The language the operating system is set to, as far as the game cares to tell them apart.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    French,
    German,
    Italian,
    Japanese,
    Korean,
    Portuguese,
    Russian,
    Spanish,
}
