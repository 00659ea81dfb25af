namespace Ricolet.App;

/// <summary>The product's display name in one language of the store listing.</summary>
public sealed class LanguageInfo
{
    public string Lan = string.Empty;
    public string Name = string.Empty;
}
