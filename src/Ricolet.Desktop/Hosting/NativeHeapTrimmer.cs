using Ricolet.Engine.Core;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// Gives the C heap's free pages back to the system once start-up is over and then once a minute, on a worker.
/// The heap itself returns only the free space at its top: the free blocks that start-up leaves inside it (fonts
/// rasterised, the score server's start) and those that tiered compilation leaves in its first minutes stayed
/// resident, 2.5 to 4 MB after seven minutes at the home screen. A trim takes under a millisecond. The first is logged.
/// </summary>
public sealed class NativeHeapTrimmer : IDisposable
{
    private static readonly TimeSpan s_first = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan s_every = TimeSpan.FromMinutes(1);

    private readonly Runtime _runtime;
    private readonly Timer _timer;
    private int _trims;

    public NativeHeapTrimmer(Runtime runtime)
    {
        _runtime = runtime;
        _timer = new Timer(static state => ((NativeHeapTrimmer)state!).TrimNow(), this, s_first, s_every);
    }

    private void TrimNow()
    {
        long before = Environment.WorkingSet;
        if (NativeHeap.Trim() is not { } took || Interlocked.Increment(ref _trims) != 1) return;
        long after = Environment.WorkingSet;
        _runtime.Post(() => Log.Info($"Native heap trimmed after start-up in {took.TotalMilliseconds:F1} ms: resident {before / 1024} kB -> {after / 1024} kB; again every minute."));
    }

    public void Dispose() => _timer.Dispose();
}
