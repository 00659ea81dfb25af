using Ricolet.Engine.Storage;

// A process for the kill test to kill: saves the store over and over, each save a whole new generation of
// entries, and says on standard output which generation is on disk.
if (args.Length != 2 || !int.TryParse(args[1], out int size))
{
    Console.Error.WriteLine("usage: Ricolet.KillProbe FOLDER ENTRY_SIZE");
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
