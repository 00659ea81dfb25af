using Ricolet.App;
using Ricolet.App.Boot;

namespace Ricolet.Tests.Game.App;

public sealed class GameCfgTests
{
    [Fact]
    public void The_build_asset_fills_every_setting_in_its_fixed_form()
    {
        GameBoot.Register();
        GameCfg.Create();
        var cfg = GameCfg.Instance!;

        Assert.Matches("^[0-9a-f]{24}$", cfg.idUmeng);
        Assert.Equal(18, cfg.idWeixin.Length);
        Assert.Matches("^[0-9]{10}$", cfg.idQQ);
        Assert.All(new[] { cfg.idAdmobBar, cfg.idAdmobInter, cfg.idAdmobVideo, cfg.idAdmobReward }, id => Assert.Equal(38, id.Length));
        Assert.Matches("^[A-Z0-9]{10}$", cfg.developid);
        Assert.Matches("^[0-9]+$", cfg.videoNetworkId);
        // The hosts are settings; the paths and the query are fixed.
        Assert.Matches(@"^https://[^/]+/quendal/\{0\}\.csv\?i=\{1\}$", cfg.config_str);
        Assert.Matches("^https://[^/]+/quendal/login.php$", cfg.login_url);
        Assert.Matches("^https://[^/]+/quendal/action.php$", cfg.score_url);
        Assert.Matches("^https://[^/]+/quendal/get_rank.php$", cfg.rank_url);
        Assert.Equal("quendal", cfg.schema);
        // The asset's list replaces the default one rather than adding to it.
        Assert.Equal(["zh-Hans", "en-US", "en-AU", "en-UK"], cfg.lstlan.Select(l => l.Lan));
        Assert.Equal("en", cfg.DeaultLan.Lan);
    }
}
