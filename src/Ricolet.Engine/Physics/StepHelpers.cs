namespace Ricolet.Engine.Physics;

/// <summary>
/// The few threads that help with the shares of a step (<see cref="StepShares"/>), one team for the process, like the
/// runtime's own thread pool: a job that finds the team busy with another world's job is done by its own thread alone,
/// which gives the same results. The team is not the runtime's pool, whose threads come and go as it sees fit and
/// allocate as they do; these are started once, on the first job that asks, and then wait on a semaphore, allocating
/// nothing.
/// </summary>
internal static class StepHelpers
{
    private static readonly SemaphoreSlim s_wake = new(0);
    private static readonly Lock s_start = new();
    private static StepShares? s_job;
    private static int s_claimed;
    private static bool s_started;

    /// <summary>Threads in the team; more cores than that gain little on a few thousand bodies.</summary>
    public static int Count { get; } = Math.Clamp(Environment.ProcessorCount - 1, 0, 4);

    /// <summary>Sets the team on <paramref name="job"/> if it is free, waking <paramref name="helpers"/> of it; false if another job has it.</summary>
    public static bool TryClaim(StepShares job, int helpers)
    {
        if (Interlocked.CompareExchange(ref s_claimed, 1, 0) != 0) return false;
        if (!s_started) Start();
        Volatile.Write(ref s_job, job);
        s_wake.Release(Math.Min(helpers, Count));
        return true;
    }

    /// <summary>The claimed job is done: the team is free for the next.</summary>
    public static void Release() => Volatile.Write(ref s_claimed, 0);

    private static void Start()
    {
        lock (s_start)
        {
            if (s_started) return;
            for (int i = 0; i < Count; i++)
                new Thread(Serve) { IsBackground = true, Name = "Step helper " + (i + 1) }.Start();
            s_started = true;
        }
    }

    private static void Serve()
    {
        while (true)
        {
            s_wake.Wait();
            Volatile.Read(ref s_job)?.Help();
        }
    }
}
