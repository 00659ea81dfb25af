using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Storage;

namespace Ricolet.Tests.Kit;

/// <summary>
/// A test's own run of the engine: a headless host over a temp data folder of its own, its log captured
/// and its randomness seeded. <see cref="Restart"/> starts a new runtime over the same folder, as the next
/// start of the game would. Everything a run holds lives in its runtime, so sandboxes run side by side.
/// </summary>
internal class Sandbox : IDisposable
{
    private readonly int _seed;
    private readonly int _width;
    private readonly int _height;

    public Sandbox(int seed = 7, int width = 450, int height = 800)
    {
        _seed = seed;
        _width = width;
        _height = height;
        // Created by the first save, so a run that stores nothing leaves nothing behind.
        Folder = Path.Combine(Path.GetTempPath(), "ricolet-test-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(_width, _height, dataPath: Folder);
        Log = new LogLines();
        Rng.Seed(_seed);
        GameBoot.Register();
    }

    public string Folder { get; }
    public HeadlessHost Host { get; private set; }
    public Runtime Runtime => Host.Runtime;
    public LogLines Log { get; }
    public List<string> Errors => Log.Errors;
    public string PrefsFile => File(PreferenceStore.FileName);

    public string File(string name) => Path.Combine(Folder, name);

    /// <summary>A new runtime over the same data folder: what was saved is all that is left.</summary>
    public HeadlessHost Restart()
    {
        Host.Dispose();
        Host = Begin();
        OnStart();
        return Host;
    }

    /// <summary>A restart that loads the stored profile, as the first frame of the game does.</summary>
    public UserInfo RestartWithProfile()
    {
        Restart();
        var user = UserInfo.Instance;
        user.LoadAllInfo();
        return user;
    }

    /// <summary>
    /// What a kind of sandbox sets up in every run it starts, after the base set-up: a restart calls it, and
    /// so does the kind's own constructor for the first run.
    /// </summary>
    protected virtual void OnStart() { }

    public virtual void Dispose()
    {
        Host.Dispose();
        try
        {
            if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private HeadlessHost Begin()
    {
        var host = new HeadlessHost(_width, _height, dataPath: Folder);
        Log.Install();
        Rng.Seed(_seed);
        GameBoot.Register();
        return host;
    }
}
