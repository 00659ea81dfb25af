using System.Globalization;
using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.App.Screens;
using Ricolet.Board;
using Ricolet.Engine.Hosting;
using Ricolet.Gameplay.Rules;
using Ricolet.Services;

namespace Ricolet.KillProbe;

/// <summary>
/// Plays the stored classic game of a data folder to its end as the game does: the home screen, the continue
/// offer, the revival offer, then either its countdown running out (the game-over settlement) or a coin revival.
/// Every change of the coins is announced on standard output the moment it is made in memory, before the record
/// change that holds it is written; the probe then holds still for a moment so that a killer's signal can land on
/// either side of the write.
/// </summary>
internal static class GameEndProbe
{
    private const int OwnerKey = 9901;
    private const float MaxSeconds = 30f;

    public static int Run(string folder, string ending, int holdMilliseconds)
    {
        var host = new HeadlessHost(dataPath: folder);
        GameBoot.Register();
        FirstScene.Open();
        host.Step();
        UserInfo.Instance.AddCallBack(OwnerKey, UserAttrib.Gold, () =>
        {
            Console.WriteLine("gold " + UserInfo.Instance.GetInt(UserAttrib.Gold).ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
            Thread.Sleep(holdMilliseconds);
        });

        LoginView.OnClickGmae(EGameType.Common);
        if (!RecordMap.Instance.has_record)
        {
            Say("no saved game");
            return 0;
        }
        ContinueRecView.OnOK();
        var views = UIManager.Instance;
        if (!host.RunUntil(() => views.m_stackView.Count > 0 && views.GetTopUI().ViewType == ViewType.Revenge, MaxSeconds))
        {
            Say("no revival offer");
            return 1;
        }
        if (ending == "revive")
        {
            ((RevengeView)views.m_dicView[ViewType.Revenge]).OnGoldBorn(null);
            Say("revived");
        }
        else
        {
            // The offer's real-time countdown runs out: the game-over screen settles the game.
            if (!host.RunUntil(() => views.GetTopUI().ViewType == ViewType.Finish, MaxSeconds))
            {
                Say("no game-over screen");
                return 1;
            }
            Say("settled");
        }
        Console.In.ReadToEnd();
        return 0;
    }

    private static void Say(string line)
    {
        Console.WriteLine(line);
        Console.Out.Flush();
    }
}
