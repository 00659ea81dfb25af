using System.Numerics;
using Ricolet.App;
using Ricolet.Board;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Storage;
using Ricolet.Engine.UI;
using Ricolet.Gameplay.Rules;
using Ricolet.Platform;
using Ricolet.Platform.InWindow;
using Ricolet.Services;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Services;

/// <summary>A game driven to its end through the menus, with ad networks that always fill at once.</summary>
internal static class GameEndKit
{
    public static readonly int[] OverAtOnce = [1, 3, 5, 7, 9];

    /// <summary>Both simulated networks with one-second videos; the fallback never fills unless asked.</summary>
    public static Action Ads(float firstFill = 1f, float fallbackFill = 0f) => () =>
    {
        AdMgr.MobileAds = new SimulatedMobileAds(() => new SimulatedAdSettings { loadSeconds = 0f, fillChance = firstFill, videoSeconds = 1, seed = 3 });
        AdMgr.VideoNetwork = new SimulatedVideoNetwork(() => new SimulatedAdSettings { loadSeconds = 0f, fillChance = fallbackFill, videoSeconds = 1, seed = 5 });
    };

    /// <summary>A saved game with one line per step, boxes as strong as a saved line may hold, the score already made.</summary>
    public static void StoreGame(EGameType type, int score, int[] steps)
    {
        var lines = steps.Select(s => $"{{\"step\":{s},\"lst_boxinfo\":[{{\"x\":-1.14,\"type\":0,\"value\":{7 * s + 1}}},{{\"x\":1.14,\"type\":1,\"value\":{7 * s + 1}}}]}}")
            .Concat(Enumerable.Repeat("{\"step\":0,\"lst_boxinfo\":[]}", Define.MaxLineCount - steps.Length));
        Prefs.SetString(type == EGameType.Time ? RecordMap.TIME_REC : RecordMap.COMMON_REC,
            "{\"_arr_linevalue\":[" + string.Join(",", lines) + "],\"ball_record\":{\"total_count\":3,\"large_count\":0},"
            + $"\"has_record\":true,\"add_ball_count\":0,\"sec\":5,\"score\":{score}}}");
        Prefs.Save();
    }

    /// <summary>The revival offer of a saved game continued from the home screen, over at once.</summary>
    public static ShellSandbox AtRevival(int score, int gold = 15, EGameType type = EGameType.Common, Action<UserInfo>? profile = null,
        Action? eachStart = null)
    {
        var f = ShellSandbox.AtHome(gold, eachStart: eachStart ?? Ads());
        profile?.Invoke(f.User);
        // The rewarded slot asks for its first video a second into the run.
        f.Host.Run(1.2f);
        StoreGame(type, score, OverAtOnce);
        f.Click(ViewType.LoginView, type == EGameType.Time ? "Integrated/mode/time" : "Integrated/mode/jindian");
        f.Click(ViewType.ContinueRec, "Integrated/Card/OK");
        f.Settle();
        Assert.True(f.Host.RunUntil(() => f.Views.m_stackView.Count > 0 && f.Top == ViewType.Revenge, 3f), "no revival offer: " + string.Join(" / ", f.Errors.Take(2)));
        return f;
    }

    public static ShellSandbox AtFinish(int score, int gold = 15, EGameType type = EGameType.Common, Action<UserInfo>? profile = null)
    {
        var f = AtRevival(score, gold, type, profile);
        f.Click(ViewType.Revenge, RevengeView.ClosePath);
        Assert.Equal(ViewType.Finish, f.Top);
        f.Host.Run(1f);
        return f;
    }

    public static void ClickObject(ShellSandbox f, SceneObject o)
    {
        var rect = RectTransform.Of(o).ScreenRect;
        f.Host.Click(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
    }

    /// <summary>Closes the video card the way the player does, after <paramref name="watchSeconds"/> of watching.</summary>
    public static void WatchVideo(ShellSandbox f, float watchSeconds, string button = "Close")
    {
        var card = SceneObject.Find(VideoCard.OBJECT_NAME) ?? throw new InvalidOperationException("no video card");
        if (watchSeconds > 0f) f.Host.Run(watchSeconds);
        ClickObject(f, card.FindChild("Card/" + button)!);
        f.Settle();
    }

    /// <summary>The message of the open in-window alert, which is then dismissed; null when none is open.</summary>
    public static string? DismissAlert(ShellSandbox f)
    {
        var modal = SceneObject.Find(ModalPanel.OBJECT_NAME);
        if (modal == null) return null;
        string message = modal.FindChild("Card/Message")!.GetComponent<Text>()!.Value;
        ClickObject(f, modal.FindChild("Card/Button0")!);
        f.Settle();
        return message;
    }
}
