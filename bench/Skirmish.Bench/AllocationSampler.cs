/*
 * Tallies the .NET runtime's allocation tick events by type name. The base listener announces each
 * event source; the runtime's own is switched on, and its events then arrive in OnEventWritten.
 * Sampling gates only the counting: the events stay enabled, and the tallies add up across
 * separate sampling periods.
 */
using System.Diagnostics.Tracing;

namespace Skirmish.Bench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB allocated) by the type allocated, while
/// <see cref="Sampling"/> is on: the types behind a frame's allocation, without a profiler.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly Dictionary<string, (int Samples, long Bytes)> _byType = new(StringComparer.Ordinal);

    public bool Sampling { get; set; }

    public IReadOnlyDictionary<string, (int Samples, long Bytes)> ByType => _byType;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The prefix test also accepts versioned event names such as GCAllocationTick_V4.
        if (!Sampling || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null)
        {
            return;
        }
        var type = "?";
        long bytes = 0;
        for (var i = 0; i < e.PayloadNames.Count; i++)
        {
            if (e.PayloadNames[i] == "TypeName")
            {
                type = e.Payload![i] as string ?? "?";
            }
            else if (e.PayloadNames[i] == "AllocationAmount64")
            {
                bytes = Convert.ToInt64(e.Payload![i]);
            }
        }
        // Events can arrive on different allocating threads, so the lookup and the store share one
        // lock. An unseen type yields (0, 0), so a first sample of 100,000 bytes stores (1,
        // 100000).
        lock (_byType)
        {
            _byType.TryGetValue(type, out var seen);
            _byType[type] = (seen.Samples + 1, seen.Bytes + bytes);
        }
    }
}
