using System.Globalization;
using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Storage;
using Ricolet.Services;

// A process for the kill tests to kill, in one of two modes:
//   FOLDER ENTRY_SIZE   saves the store over and over, each save a whole new generation of entries, and says
//                       on standard output which generation is on disk;
//   grant FOLDER COINS  grants the coins to the stored profile as the game does, says "granted GOLD" on
//                       standard output and waits for its killer (it ends by itself when standard input closes);
//   end FOLDER finish|revive HOLD_MS
//                       plays the stored classic game to its end, a settlement or a coin revival (GameEndProbe).
if (args is ["end", var endFolder, var ending and ("finish" or "revive"), var holdText]
    && int.TryParse(holdText, CultureInfo.InvariantCulture, out int hold))
    return Ricolet.KillProbe.GameEndProbe.Run(endFolder, ending, hold);
if (args is ["grant", var grantFolder, var coinsText] && int.TryParse(coinsText, CultureInfo.InvariantCulture, out int coins))
{
    using var host = new HeadlessHost(dataPath: grantFolder);
    GameBoot.Register();
    var user = UserInfo.Instance;
    user.LoadAllInfo();
    BuyItem.Grant(coins);
    Console.WriteLine("granted " + user.GetInt(UserAttrib.Gold).ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
    Console.In.ReadToEnd();
    return 0;
}
if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int size))
{
    Console.Error.WriteLine("usage: Ricolet.KillProbe FOLDER ENTRY_SIZE | Ricolet.KillProbe grant FOLDER COINS | Ricolet.KillProbe end FOLDER finish|revive HOLD_MS");
    return 2;
}
var store = new PreferenceStore(args[0]);
for (int generation = store.GetInt("generation") + 1; ; generation++)
{
    store.SetInt("generation", generation);
    store.SetString("DATA", new string((char)('a' + generation % 26), size));
    store.SetString("COMMON_REC", "{\"score\":" + generation + "}");
    if (store.Save()) Console.WriteLine(generation);
}
