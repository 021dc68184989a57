/*
 * Listens to the .NET runtime's own event stream and adds up sampled bytes per type name. Creating
 * the sampler is enough to start it; events then add to the totals under a lock, which Print also
 * takes.
 */
using System.Diagnostics.Tracing;

namespace Dairyvale.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type, to find what a frame allocates.</summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    /// <summary>
    /// Initialised here rather than in a constructor, because the base constructor may already
    /// raise OnEventSourceCreated.
    /// </summary>
    private readonly Dictionary<string, long> _bytesByType = [];
    private readonly object _gate = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not "GCAllocationTick_V4" || e.Payload is null) return;
        int nameIndex = e.PayloadNames!.IndexOf("TypeName");
        int amountIndex = e.PayloadNames.IndexOf("AllocationAmount64");
        if (nameIndex < 0) return;
        string type = e.Payload[nameIndex] as string ?? "?";
        // Without a 64-bit amount in the payload, the sample counts as 100,000 bytes.
        long amount = amountIndex >= 0 && e.Payload[amountIndex] is ulong a ? (long)a : 100_000;
        lock (_gate) _bytesByType[type] = _bytesByType.GetValueOrDefault(type) + amount;
    }

    public void Print(int top = 12)
    {
        lock (_gate)
        {
            foreach (var (type, bytes) in _bytesByType.OrderByDescending(p => p.Value).Take(top))
                Console.WriteLine($"    {bytes / 1024,10:N0} KB  {type}");
        }
    }
}
