using System.Diagnostics.Tracing;

namespace ZorvGF.Bench.Game;

/// <summary>
/// What the runtime says is being allocated: its allocation ticks (one about every 100 KB), each
/// naming the type whose allocation crossed the mark, counted by type while it listens.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, (int Ticks, long Bytes)> _byType = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    private readonly List<(DateTime From, DateTime To)> _windows = new();
    private readonly List<(DateTime At, string Type, long Bytes)> _ticks = new();
    private DateTime _from;

    /// <summary>Counts what is allocated from now until <see cref="Stop"/> (the events arrive late, so they are told apart by their time).</summary>
    public void Start() => _from = DateTime.UtcNow;

    public void Stop()
    {
        lock (_gate) _windows.Add((_from, DateTime.UtcNow));
    }

    public IReadOnlyList<(string Type, int Ticks, long Bytes)> Top(int count)
    {
        // Late events are waited for a moment.
        Thread.Sleep(1500);
        lock (_gate)
        {
            foreach (var (at, type, bytes) in _ticks)
            {
                if (!_windows.Any(w => at >= w.From && at <= w.To)) continue;
                var (n, sum) = _byType.GetValueOrDefault(type);
                _byType[type] = (n + 1, sum + bytes);
            }

            return _byType.OrderByDescending(p => p.Value.Bytes).Take(count).Select(p => (p.Key, p.Value.Ticks, p.Value.Bytes)).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        var type = e.PayloadNames!.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
        var bytes = e.PayloadNames.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload[a], System.Globalization.CultureInfo.InvariantCulture) : 0;
        lock (_gate) _ticks.Add((e.TimeStamp.ToUniversalTime(), type, bytes));
    }
}
