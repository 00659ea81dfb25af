using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Ricolet.Engine.Physics;

/// <summary>
/// Runs the numbered shares of one job of a step on the calling thread and on the few threads of
/// <see cref="StepHelpers"/>, and returns when every share is done. A share is taken by whichever thread comes first; a helper that starts late
/// finds none left, and with no helper at all the calling thread does every share. So what a job gives must not
/// depend on which thread did a share: each share writes only its own results, which the caller gathers in share
/// order afterwards. Nothing is allocated per job.
/// </summary>
internal sealed class StepShares
{
    // Far beyond any share count: a helper left over from an earlier job takes no share of the next one while it is
    // being set up (the counter is reset last).
    private const int Closed = int.MaxValue / 2;

    // How long a helper that finds no share left waits for the next job: a step's pair search is followed at once by
    // its sweep, and a helper already awake saves its wake-up.
    private static readonly long LingerTicks = Stopwatch.Frequency / 20_000;

    private Action<int> _work = static _ => { };
    private int _count;
    private int _next = Closed;
    private int _left;
    private int _job;
    private Exception? _failure;

    /// <summary>Off: every job is done on the calling thread alone (to show that helpers change nothing).</summary>
    public bool HelpersAllowed { get; set; } = true;

    /// <summary>
    /// Fewer shares than this are done on the calling thread alone: waking helpers would cost more than they save (at 150
    /// balls a helped step was no quicker, and its slowest steps waited on helpers).
    /// </summary>
    public const int LeastHelpedShares = 8;

    /// <summary>
    /// Runs <paramref name="work"/> for shares 0 to <paramref name="count"/> − 1, with helpers if <paramref name="helped"/>,
    /// else all on this thread (no helper, not even one still waiting after the last job, takes a share then);
    /// rethrows the first failure.
    /// </summary>
    public void Run(int count, Action<int> work, bool helped)
    {
        if (!helped || !HelpersAllowed || count < LeastHelpedShares || StepHelpers.Count == 0)
        {
            for (int share = 0; share < count; share++) work(share);
            return;
        }
        _work = work;
        _count = count;
        _failure = null;
        Volatile.Write(ref _left, count);
        Interlocked.Increment(ref _job);
        Volatile.Write(ref _next, 0);
        // A team busy with another world's job leaves this one to this thread; a helper still waiting after this
        // world's last job may join all the same.
        bool claimed = StepHelpers.TryClaim(this, count - 1);
        TakeShares();
        // Only shares that a helper has begun are left: a short wait, never one on a thread still to wake.
        var spin = new SpinWait();
        while (Volatile.Read(ref _left) > 0) spin.SpinOnce(sleep1Threshold: -1);
        Volatile.Write(ref _next, Closed);
        if (claimed) StepHelpers.Release();
        if (_failure is { } failure) ExceptionDispatchInfo.Capture(failure).Throw();
    }

    /// <summary>A helper's turn: the shares left of the job under way, then, for a moment, those of the next.</summary>
    public void Help()
    {
        TakeShares();
        int job = Volatile.Read(ref _job);
        long until = Stopwatch.GetTimestamp() + LingerTicks;
        var spin = new SpinWait();
        while ((Volatile.Read(ref _job) == job || Volatile.Read(ref _next) >= Closed) && Stopwatch.GetTimestamp() < until)
            spin.SpinOnce(sleep1Threshold: -1);
        TakeShares();
    }

    private void TakeShares()
    {
        int share;
        while ((share = Interlocked.Increment(ref _next) - 1) < _count)
        {
            try { _work(share); }
            catch (Exception e) { Interlocked.CompareExchange(ref _failure, e, null); }
            Interlocked.Decrement(ref _left);
        }
    }
}
