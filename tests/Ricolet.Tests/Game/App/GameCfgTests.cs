using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.Engine.Hosting;

namespace Ricolet.Tests.Game.App;

public sealed class GameCfgTests
{
    [Fact]
    public void The_build_asset_fills_every_setting_in_its_fixed_form()
    {
        using var host = new HeadlessHost();
        GameBoot.Register();
        GameCfg.Create();
        var cfg = GameCfg.Instance!;

        Assert.Matches("^[0-9a-f]{24}$", cfg.idUmeng);
        Assert.Equal(18, cfg.idWeixin.Length);
        Assert.Matches("^[0-9]{10}$", cfg.idQQ);
        Assert.All(new[] { cfg.idAdmobBar, cfg.idAdmobInter, cfg.idAdmobVideo, cfg.idAdmobReward }, id => Assert.Equal(38, id.Length));
        Assert.Matches("^[A-Z0-9]{10}$", cfg.developid);
        Assert.Matches("^[0-9]+$", cfg.videoNetworkId);
        // No score server in the build: the desktop host starts its own, or is pointed at a shared one.
        Assert.All(new[] { cfg.config_str, cfg.login_url, cfg.score_url, cfg.rank_url }, Assert.Empty);
        Assert.Equal("quendal", cfg.schema);
        // The asset's list replaces the default one rather than adding to it.
        Assert.Equal(["zh-Hans", "en-US", "en-AU", "en-UK"], cfg.lstlan.Select(l => l.Lan));
        Assert.Equal("en", cfg.DeaultLan.Lan);
    }
}
