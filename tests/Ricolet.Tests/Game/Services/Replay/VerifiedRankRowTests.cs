using Ricolet.Engine.Hosting;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Services;
using Ricolet.Services.Online;

namespace Ricolet.Tests.Game.Services.Replay;

public sealed class VerifiedRankRowTests
{
    [Fact]
    public void A_row_a_verified_replay_backs_shows_the_mark_after_its_score_and_others_do_not()
    {
        _ = new HeadlessHost();
        var row = new SceneObject("row");
        new SceneObject(RankItem.NamePath, row).AddComponent<Text>();
        new SceneObject("defen", new SceneObject("Button", row)).AddComponent<Text>();
        var item = row.AddComponent<RankItem>();

        item.SetInfo(new RankItemInfo { name = "Ann", score = 120, verified = true, replay = 7 });
        Assert.Equal("120" + RankItem.VerifiedMark, item.ShownScore);
        item.SetInfo(new RankItemInfo { name = "Bob", score = 90 });
        Assert.Equal("90", item.ShownScore);
    }
}
