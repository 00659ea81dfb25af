using Ricolet.Engine.Content;
using Ricolet.Engine.Core;

namespace Ricolet.Platform;

/// <summary>The test device id every first-network request carries, from the optional asset "TestAd".</summary>
public sealed class TestAdConfig
{
    public const string ASSET_NAME = "TestAd";

    public string test_ad_id = string.Empty;

    /// <summary>The asset, loaded once per run; null when the build has none.</summary>
    public static TestAdConfig? Instance => Runtime.Current.Services.GetOrAdd(static () => new Loaded(Resources.LoadAsset<TestAdConfig>(ASSET_NAME))).Config;

    public static string GetTestAdStr() => Instance?.test_ad_id ?? string.Empty;

    private sealed record Loaded(TestAdConfig? Config);
}
