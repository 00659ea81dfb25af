using Ricolet.App;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Storage;

namespace Ricolet.Tests.App;

/// <summary>
/// A fresh engine over its own data folder, so each test has an empty preference store. <see cref="Restart"/>
/// stands for the next run of the application: a new runtime that reads only what was saved.
/// </summary>
internal sealed class ProfileSandbox : IDisposable
{
    private readonly string _previousDataPath = Application.DataPath;

    public ProfileSandbox()
    {
        Folder = Path.Combine(Path.GetTempPath(), "ricolet-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Application.DataPath = Folder;
        Host = new HeadlessHost();
    }

    public string Folder { get; }
    public HeadlessHost Host { get; private set; }
    public LogCapture Log { get; } = new();
    public string PrefsFile => Path.Combine(Folder, PreferenceStore.FileName);

    /// <summary>A new runtime, then the start-up load of the profile.</summary>
    public UserInfo Restart()
    {
        Host = new HeadlessHost();
        var user = UserInfo.Instance;
        user.LoadAllInfo();
        return user;
    }

    /// <summary>Stores <paramref name="data"/> as the profile text, as an earlier run would have.</summary>
    public void StoreProfileText(string data) => UserData.StoreData(data);

    public void Dispose()
    {
        Log.Dispose();
        Application.DataPath = _previousDataPath;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
