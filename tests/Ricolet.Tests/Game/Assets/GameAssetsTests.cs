/*
 * Loads data assets by name through Resources, once GameBoot.Register has run on a headless host,
 * and checks the tuning values and the answer for an absent asset.
 */
using System.Reflection;
using System.Text.Json;
using Ricolet.App.Boot;
using Ricolet.Engine.Content;
using Ricolet.Engine.Hosting;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Tests.Game.Assets;

public sealed class GameAssetsTests
{
    [Fact]
    public void The_tuning_asset_names_every_field_and_holds_values_the_game_can_run_with()
    {
        using var host = new HeadlessHost();
        GameBoot.Register();

        // A misspelt key would silently leave its field at 0.
        using var doc = JsonDocument.Parse(Resources.LoadText("GlobalConfig")!);
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name);
        var fields = typeof(GlobalConfig).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name);
        // The comparison is in order, so a missing, extra or moved key fails: the asset must list
        // its keys as reflection returns the public instance fields.
        Assert.Equal(fields, keys);

        var config = Resources.LoadAsset<GlobalConfig>("GlobalConfig")!;
        // Strictly above 0, so a field left at its default fails here as well.
        Assert.True(config.TimeAddBall > 0f && config.TimeAddStep > 0f && config.SpeedUpTime > 0f);
        Assert.True(config.ShootSpeed > 0f);
        Assert.True(config.AddBallCount >= 1 && config.InitStep >= 0);
        Assert.True(config.MaxBallCountUp >= 1 && config.ShoundAddBallCount < config.MaxBallCountUp);
    }

    [Fact]
    public void An_absent_data_asset_loads_as_null()
    {
        using var host = new HeadlessHost();
        GameBoot.Register();
        // The loader must answer null for an absent asset and not throw.
        Assert.Null(Resources.LoadAsset<GlobalConfig>("TestAd"));
    }
}
