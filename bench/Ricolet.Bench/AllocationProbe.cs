using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Bench;

/// <summary>
/// Where the bytes of a late-game frame come from: the runtime's allocation samples (one about every
/// 100 KB, with the type allocated) over many frames, next to the exact bytes allocated per frame.
/// Run with <c>--alloc-probe</c>; the samples are grouped by type so the physics library's allocations
/// can be told from the engine's and the game's.
/// </summary>
public static class AllocationProbe
{
    private const int Games = 5;
    private const int FramesPerGame = GameFrameBench.MeasuredFrames;
    private static readonly int[] BallCounts = [150, 500, 1000, 2000];

    public static void Run()
    {
        LateGameFirstSecond();
        SteadyPlay();
    }

    /// <summary>What the frame benchmark measures: the first second of a freshly built late game.</summary>
    private static void LateGameFirstSecond()
    {
        foreach (var mode in Enum.GetValues<GameFrameBench.Play>())
            foreach (int balls in BallCounts)
            {
                using var samples = new AllocationSamples();
                long bytes = 0, physics = 0, updates = 0;
                int frames = 0, fewestInFlight = int.MaxValue;
                for (int game = 0; game < Games; game++)
                {
                    var host = GameFrameBench.Build(mode, balls);
                    var meter = host.Runtime.GetSystem<FramePhaseMeter>();
                    var from = DateTime.UtcNow;
                    for (int i = 0; i < FramesPerGame; i++)
                    {
                        FullBoardGame.KeepInFlight();
                        fewestInFlight = Math.Min(fewestInFlight, FullBoardGame.InFlight());
                        long before = GC.GetAllocatedBytesForCurrentThread();
                        host.Step(FullBoardGame.FrameDelta);
                        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                        frames++;
                    }
                    samples.Measured.Add((from, DateTime.UtcNow));
                    physics += meter.PhysicsBytes;
                    updates += meter.UpdateBytes;
                }
                // The runtime delivers its samples a little later, in batches.
                Thread.Sleep(3000);
                Console.WriteLine($"{mode}, {balls} balls: {bytes / (double)frames / 1024:F2} KB per frame over {frames} frames; at least {fewestInFlight} balls in flight");
                Console.WriteLine($"  physics steps {physics / (double)frames:F0} B, the rest of the frame {updates / (double)frames:F0} B per frame");
                foreach (var (type, sampled) in samples.InMeasuredFrames().OrderByDescending(p => p.Value).Take(25))
                    Console.WriteLine($"  {sampled / 1024.0,10:F0} KB sampled  {type}");
            }
    }

    /// <summary>A classic game played volley after volley in one runtime; a minute of play is measured after a minute of warm-up.</summary>
    private static void SteadyPlay()
    {
        using var samples = new AllocationSamples();
        var host = FullBoardGame.Build(EGameType.Common);
        var meter = host.Runtime.GetSystem<FramePhaseMeter>();
        var random = new Random(7);
        long bytes = 0;
        int frames = 0, inFlight = 0;
        var from = DateTime.MinValue;
        for (int i = 0; i < 2 * 3600; i++)
        {
            if (BallLogic.Instance!.State == EGameState.GameOver) BallLogic.Instance.OnReborn();
            if (Shooter.Instance!.CurrentBall is { State: BallState.WaitingForShoot } && !Shooter.Instance.IsShooting)
            {
                // Two frames of aiming and the release, outside the measurement.
                FullBoardGame.Aim(host, random);
                continue;
            }
            if (i == 3600)
            {
                from = DateTime.UtcNow;
                meter.Reset();
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(FullBoardGame.FrameDelta);
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (i < 3600) continue;
            bytes += after - before;
            frames++;
            inFlight += FullBoardGame.InFlight();
        }
        samples.Measured.Add((from, DateTime.UtcNow));
        Thread.Sleep(3000);
        Console.WriteLine($"Steady classic play: {bytes / (double)frames:F0} B per frame over {frames} frames, {inFlight / (double)frames:F0} balls in flight on average, score {BallLogic.Instance!.Score}");
        // The meter also saw the aiming frames; they are few and allocate nothing of their own.
        Console.WriteLine($"  physics steps {meter.PhysicsBytes / (double)frames:F0} B, the rest of the frame {meter.UpdateBytes / (double)frames:F0} B per frame");
        foreach (var (type, sampled) in samples.InMeasuredFrames().OrderByDescending(p => p.Value).Take(25))
            Console.WriteLine($"  {sampled / 1024.0,10:F0} KB sampled  {type}");
    }

    private sealed class AllocationSamples : System.Diagnostics.Tracing.EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;

        private readonly ConcurrentQueue<(DateTime At, string Type, long Bytes)> _samples = new();

        /// <summary>The stretches of time in which only measured frames ran.</summary>
        public readonly List<(DateTime From, DateTime To)> Measured = new();

        public Dictionary<string, long> InMeasuredFrames()
        {
            var byType = new Dictionary<string, long>();
            foreach (var (at, type, bytes) in _samples)
                if (Measured.Exists(m => at >= m.From && at <= m.To)) byType[type] = byType.GetValueOrDefault(type) + bytes;
            return byType;
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
            int typeIndex = e.PayloadNames.IndexOf("TypeName");
            int amountIndex = e.PayloadNames.IndexOf("AllocationAmount64");
            if (typeIndex < 0 || amountIndex < 0) return;
            string type = e.Payload![typeIndex] as string ?? "?";
            long amount = Convert.ToInt64(e.Payload[amountIndex], CultureInfo.InvariantCulture);
            _samples.Enqueue((e.TimeStamp.ToUniversalTime(), type, amount));
        }
    }
}
