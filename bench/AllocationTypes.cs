/*
 * Counting runs from subscription to printout: the listener enables the runtime's events when
 * their source appears, tallies them in one dictionary while Begin has the flag up, and Report
 * prints the twelve highest counts. The tally is not cleared, so a second Begin adds to the first.
 */
using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>Samples the runtime's allocation ticks (about one per 100 KB) and counts them by type: where a benchmark's garbage comes from.</summary>
internal sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, int> _counts = new();
    private bool _on;

    public void Begin() => _on = true;

    public void End() => _on = false;

    public void Report(string measure)
    {
        foreach (var (type, count) in _counts.OrderByDescending(pair => pair.Value).Take(12))
        {
            Console.WriteLine($"{measure}: allocated {type}: {count} ticks");
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs data)
    {
        if (!_on || data.EventName != "GCAllocationTick_V4" || data.Payload == null)
        {
            return;
        }

        var index = data.PayloadNames!.IndexOf("TypeName");
        var type = index >= 0 ? data.Payload[index]?.ToString() ?? "?" : "?";
        // Events can arrive on whichever thread allocated, so a count is read and written under
        // one lock.
        lock (_counts)
        {
            _counts[type] = _counts.GetValueOrDefault(type) + 1;
        }
    }
}
