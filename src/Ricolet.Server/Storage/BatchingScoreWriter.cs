using System.Threading.Channels;

namespace Ricolet.Server.Storage;

/// <summary>
/// The one writer of a store in this process. Posts wait in a queue; the writer takes every post waiting and
/// records them all in one transaction, so concurrent posts never contend for the database's write lock and a
/// busy moment costs one commit, not one per post. A post is answered only after its transaction committed, so
/// an acknowledged score is on disk whatever happens to the process next.
/// </summary>
public sealed class BatchingScoreWriter : IAsyncDisposable
{
    /// <summary>Records a batch in one transaction and returns the bests of each of its days afterwards.</summary>
    public delegate Task<IReadOnlyDictionary<string, DayBests>> Flush(ScoreBatch batch, CancellationToken cancellationToken);

    /// <summary>Bounds one transaction; more waiting posts go into the next.</summary>
    public const int MaxBatch = 1024;

    private readonly Channel<Pending> _queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Flush _flush;
    private readonly Task _loop;

    public BatchingScoreWriter(Flush flush)
    {
        _flush = flush;
        _loop = Task.Run(RunAsync);
    }

    /// <summary>Queues the write and returns its day's bests once it is committed.</summary>
    public Task<DayBests> WriteAsync(ScoreWrite write, CancellationToken cancellationToken)
    {
        var pending = new Pending(write, new TaskCompletionSource<DayBests>(TaskCreationOptions.RunContinuationsAsynchronously));
        bool queued = _queue.Writer.TryWrite(pending);
        ObjectDisposedException.ThrowIf(!queued, this);
        // A client that gives up stops waiting; its score is still recorded, as it would be had it waited.
        return pending.Done.Task.WaitAsync(cancellationToken);
    }

    private async Task RunAsync()
    {
        var batch = new List<Pending>(MaxBatch);
        var writes = new List<ScoreWrite>(MaxBatch);
        while (await _queue.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var pending)) batch.Add(pending);
            foreach (var pending in batch) writes.Add(pending.Write);
            try
            {
                var bests = await _flush(ScoreBatch.Fold(writes), CancellationToken.None);
                foreach (var pending in batch) pending.Done.TrySetResult(bests[pending.Write.Day]);
            }
            catch (Exception e)
            {
                // The transaction rolled back: none of these posts is recorded, and each of them hears so.
                foreach (var pending in batch) pending.Done.TrySetException(e);
            }
            batch.Clear();
            writes.Clear();
        }
    }

    /// <summary>Records what is still queued, then stops.</summary>
    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _loop;
    }

    private readonly record struct Pending(ScoreWrite Write, TaskCompletionSource<DayBests> Done);
}
