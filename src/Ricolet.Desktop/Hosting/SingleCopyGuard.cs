namespace Ricolet.Desktop.Hosting;

/// <summary>
/// One running copy of the game per data folder, so two never write one profile and one score database at
/// once: an exclusive lock on a file in the folder, held while the game runs. The system drops the lock when
/// the process ends however it ends, so a crash leaves nothing to clean up.
/// </summary>
public sealed class SingleCopyGuard : IDisposable
{
    public const string FileName = "running.lock";

    private readonly FileStream _lock;

    private SingleCopyGuard(FileStream held) => _lock = held;

    /// <summary>Takes the folder's lock; null while another copy holds it.</summary>
    public static SingleCopyGuard? TryTake(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        try
        {
            // No sharing: on Linux the runtime backs this with an exclusive advisory lock on the file.
            return new SingleCopyGuard(new FileStream(Path.Combine(dataFolder, FileName), FileMode.OpenOrCreate,
                FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _lock.Dispose();
}
