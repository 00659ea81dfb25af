using Ricolet.Engine.Audio;
using Ricolet.Engine.Core;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.UI;

namespace Ricolet.Engine.Hosting;

/// <summary>
/// A second run shown in the window in place of the host's own for a while, over a data folder of its own that
/// is thrown away when it closes (a recorded game watched, say): the host feeds its input to it, runs its frames
/// and draws it, and its own run stands still meanwhile, to go on where it stood once the guest closes.
/// </summary>
public sealed class GuestRun
{
    /// <summary>The most frames a guest may run for one frame of the host.</summary>
    public const int MostFramesPerStep = 8;

    private readonly Runtime _host;
    private int _framesPerStep = 1;

    private GuestRun(Runtime host, Runtime guest, string dataPath)
    {
        _host = host;
        Runtime = guest;
        DataPath = dataPath;
    }

    public Runtime Runtime { get; }
    public string DataPath { get; }
    public bool IsOpen { get; private set; } = true;

    /// <summary>Frames the guest runs for every frame the host owes: a faster pace without longer frames.</summary>
    public int FramesPerStep
    {
        get => _framesPerStep;
        set => _framesPerStep = Math.Clamp(value, 1, MostFramesPerStep);
    }

    /// <summary>The guest open over <paramref name="host"/>, or null.</summary>
    public static GuestRun? Of(Runtime host) => host.Services.Find<GuestRun>();

    /// <summary>
    /// Opens a guest over <paramref name="host"/>, with the host's screen, clipboard, log, text measurer and sound, and lets
    /// <paramref name="build"/> make its first scene in it; the host is this thread's run again afterwards. A
    /// build that throws leaves no guest.
    /// </summary>
    public static GuestRun Open(Runtime host, Action<Runtime> build)
    {
        if (Of(host) is { IsOpen: true }) throw new InvalidOperationException("A guest run is already open over this run.");
        var measurer = host.Services.Find<ITextMeasurer>();
        host.MakeCurrent();
        var sink = Log.Sink;
        var guest = new Runtime();
        string dataPath = Path.Combine(Path.GetTempPath(), "ricolet-guest-" + Guid.NewGuid().ToString("N"));
        var run = new GuestRun(host, guest, dataPath);
        try
        {
            Log.Sink = sink;
            Application.DataPath = dataPath;
            run.MatchScreen();
            guest.Input.ClipboardReader = host.Input.ClipboardReader;
            guest.Input.ClipboardWriter = host.Input.ClipboardWriter;
            if (measurer != null) guest.Services.Set(measurer);
            // The guest's sound plays within the host's, on its device; without one it keeps its frame clock.
            if (host.FindSystem<AudioMixer>() is { IsStreaming: true } sound) guest.GetSystem<AudioMixer>().Attach(new MixerFeed(sound));
            build(guest);
        }
        catch
        {
            run.ThrowAway();
            throw;
        }
        finally
        {
            host.MakeCurrent();
        }
        host.Services.Set(run);
        return run;
    }

    /// <summary>Asks the host to go back to its own run before its next frame; safe from the guest's own frame.</summary>
    public void Close() => IsOpen = false;

    /// <summary>
    /// The run the window shows now over <paramref name="host"/> (its guest while one is open, else itself), made
    /// this thread's run: what draws it speaks to it.
    /// </summary>
    public static Runtime Shown(Runtime host)
    {
        var run = Of(host);
        if (run is { IsOpen: true })
        {
            run.Runtime.MakeCurrent();
            return run.Runtime;
        }
        if (run != null)
        {
            host.Services.Set<GuestRun>(null);
            run.ThrowAway();
        }
        host.MakeCurrent();
        return host;
    }

    /// <summary>
    /// One frame of the host's window: the guest's frames while one is open, else the host's own. The run shown
    /// is this thread's run afterwards.
    /// </summary>
    public static void Step(Runtime host, float realDelta)
    {
        var shown = Shown(host);
        if (shown == host)
        {
            host.Frame(realDelta);
            return;
        }
        var run = Of(host)!;
        run.MatchScreen();
        for (int i = run.FramesPerStep; i > 0 && run.IsOpen; i--) shown.Frame(realDelta);
    }

    /// <summary>Leaves the thread without the guest as its run (a host that is done with the thread).</summary>
    public static void StopShowing(Runtime host) => Of(host)?.Runtime.StopBeingCurrent();

    private void MatchScreen()
    {
        var from = _host.ScreenInfo;
        var to = Runtime.ScreenInfo;
        to.Width = from.Width;
        to.Height = from.Height;
        to.Dpi = from.Dpi;
    }

    /// <summary>The guest's sound stops and its data folder goes.</summary>
    private void ThrowAway()
    {
        Runtime.FindSystem<AudioMixer>()?.Detach();
        try
        {
            if (Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException e) { Log.Warning($"The guest run's data folder {DataPath} was not removed: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warning($"The guest run's data folder {DataPath} was not removed: {e.Message}"); }
    }
}
