using System.Diagnostics;
using Ricolet.Engine.Storage;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Engine.Storage;

/// <summary>
/// A process killed while it saves: the next start reads a whole generation of the store (the last one
/// reported saved, or the one being written), and removes the temp files the kills left.
/// </summary>
public sealed class KillDuringSaveTests
{
    private const int Kills = 12;
    private const int EntrySize = 200_000;

    [Fact]
    public void Kills_during_saves_never_tear_the_store_and_the_next_start_removes_their_temp_files()
    {
        using var folder = new TempFolder();
        string probe = Path.Combine(AppContext.BaseDirectory, "Ricolet.KillProbe.dll");
        var random = new Random(12);
        int reported = 0, strayTemps = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(probe);
            start.ArgumentList.Add(folder.Path);
            start.ArgumentList.Add(EntrySize.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using var process = Process.Start(start)!;
            // Let it save a few times, then kill it at a random moment, most likely inside a write.
            for (int i = 0; i < 3; i++) reported = Math.Max(reported, int.Parse(process.StandardOutput.ReadLine()!, System.Globalization.CultureInfo.InvariantCulture));
            Thread.Sleep(random.Next(0, 40));
            process.Kill();
            Assert.True(process.WaitForExit(10_000), "the probe did not die");
            strayTemps += Directory.GetFiles(folder.Path, $"{PreferenceStore.FileName}.*.tmp").Length;

            var store = new PreferenceStore(folder.Path);
            int generation = store.GetInt("generation");
            Assert.True(generation >= reported, $"generation {generation} on disk, {reported} reported saved");
            Assert.Equal(new string((char)('a' + generation % 26), EntrySize), store.GetString("DATA"));
            Assert.Equal("{\"score\":" + generation + "}", store.GetString("COMMON_REC"));
            Assert.Empty(Directory.GetFiles(folder.Path, $"{PreferenceStore.FileName}.*.tmp"));
            Assert.Empty(Directory.GetFiles(folder.Path, "*.bad-*"));
            reported = generation;
        }
        Assert.True(strayTemps > 0, "no kill landed inside a write, so the clean-up went untested");
    }
}
