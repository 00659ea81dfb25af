using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.Board;
using Ricolet.Engine.Inputs;
using Ricolet.Gameplay.Rules;
using Ricolet.Services;
using Ricolet.Tests.Kit;
using static Ricolet.Tests.Game.Services.GameEndKit;

namespace Ricolet.Tests.Game.Services;

/// <summary>
/// The way home from the game-over screen writes nothing: the settlement stored the ended game when the screen
/// opened, and a store write flushed to disk on the frame of the click froze it for as long as the disk took.
/// </summary>
public sealed class HomeFromGameOverTests
{
    [Theory]
    [InlineData(EGameType.Common)]
    [InlineData(EGameType.Time)]
    public void Home_from_the_game_over_screen_writes_nothing_and_the_ended_game_stays_ended(EGameType type)
    {
        using var f = AtFinish(900, type: type);
        File.Delete(f.PrefsFile);

        f.Click(ViewType.Finish, FinishView.HomePath);
        f.Settle();

        Assert.Equal(ViewType.LoginView, f.Top);
        Assert.False(File.Exists(f.PrefsFile), "going home wrote the store");
        // What the settlement wrote is what a restart finds: no game to continue.
        f.Settle();
        Assert.False(RecordMap.Instance.has_record);
    }

    [Fact]
    public void Home_from_the_pause_view_stores_the_game_in_progress()
    {
        using var f = ShellSandbox.AtHome();
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Settle();
        f.Host.Run(1f);
        f.Host.PressKey(Key.Escape);
        Assert.Equal(ViewType.Pause, f.Top);
        File.Delete(f.PrefsFile);

        f.Click(ViewType.Pause, "Integrated/Card/Home");
        f.Settle();

        Assert.Equal(ViewType.LoginView, f.Top);
        Assert.Contains(RecordMap.COMMON_REC, File.ReadAllText(f.PrefsFile));
    }
}
