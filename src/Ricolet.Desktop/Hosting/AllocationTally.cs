using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// Which types the runtime's allocation samples name, with the bytes each sample stands for: one sample about
/// every 100 KB allocated, named after the object that crossed the mark, so a type's figure is an estimate.
/// </summary>
public sealed class AllocationTally : EventListener
{
    private const int KeywordGc = 0x1;
    private readonly ConcurrentDictionary<string, long> _bytes = new();

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)KeywordGc);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventName == null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.Payload == null || eventData.PayloadNames == null) return;
        int name = eventData.PayloadNames.IndexOf("TypeName");
        int amount = eventData.PayloadNames.IndexOf("AllocationAmount64");
        if (name < 0 || amount < 0) return;
        string type = eventData.Payload[name] as string ?? "?";
        long bytes = Convert.ToInt64(eventData.Payload[amount], CultureInfo.InvariantCulture);
        _bytes.AddOrUpdate(type, bytes, (_, b) => b + bytes);
    }

    /// <summary>The <paramref name="count"/> types with the most bytes: "type=KB; type=KB".</summary>
    // The dictionary's own ToArray takes a snapshot; LINQ's copy sizes its array first and fails when a sample
    // arrives on another thread meanwhile.
    public string Top(int count) => string.Join("; ", _bytes.ToArray().OrderByDescending(p => p.Value).Take(count).Select(p => $"{p.Key}={p.Value / 1024}"));
}
