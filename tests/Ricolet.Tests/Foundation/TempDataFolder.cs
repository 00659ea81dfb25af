/*
 * Points the static Application.DataPath at a new directory for the length of a test and puts the
 * old path back on disposal.
 */
using Ricolet.Engine.Hosting;

namespace Ricolet.Tests.Foundation;

/// <summary>A fresh temp directory made the application's data folder while alive; removed afterwards.</summary>
internal sealed class TempDataFolder : IDisposable
{
    private readonly string _previous = Application.DataPath;

    public TempDataFolder()
    {
        Path = Directory.CreateTempSubdirectory("ricolet-test-").FullName;
        Application.DataPath = Path;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Application.DataPath = _previous;
        // A file still held open leaves the directory behind instead of failing the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
