namespace Ricolet.App.Boot.Catalogue;

/// <summary>
/// A throwaway data folder for a catalogue scene, so looking at a scene never reads or changes the
/// player's own profile or saved game; removed with everything in it when disposed.
/// </summary>
public sealed class ScratchDataFolder : IDisposable
{
    public ScratchDataFolder() => Path = Directory.CreateTempSubdirectory("ricolet-scene-").FullName;

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
