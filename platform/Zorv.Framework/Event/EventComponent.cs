using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// The event pool: handlers subscribed by event id. <see cref="Fire"/> queues an event for the next
/// dispatch (this component's update), in firing order; <see cref="FireNow"/> delivers at once.
/// Delivered events go back to the reference pool.
/// </summary>
public sealed class EventComponent : FrameworkComponent
{
    private readonly Dictionary<int, List<EventHandler<GameEventArgs>>> _handlers = new();
    private readonly Queue<(object? Sender, GameEventArgs Args)> _queue = new();
    private readonly List<EventHandler<GameEventArgs>> _dispatchScratch = new();
    private bool _destroyed;

    public int EventHandlerCount
    {
        get
        {
            var n = 0;
            foreach (var list in _handlers.Values) n += list.Count;
            return n;
        }
    }

    public int EventCount => _queue.Count;

    public int Count(int id) => _handlers.TryGetValue(id, out var list) ? list.Count : 0;

    public bool Check(int id, EventHandler<GameEventArgs> handler) =>
        _handlers.TryGetValue(id, out var list) && list.Contains(handler);

    public void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.TryGetValue(id, out var list))
        {
            list = new List<EventHandler<GameEventArgs>>();
            _handlers[id] = list;
        }
        else if (list.Contains(handler))
        {
            FrameworkLog.Error("Event '{0}' not allow duplicate handler.", id);
            return;
        }

        list.Add(handler);
    }

    public void Unsubscribe(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        // Torn down at shutdown, every handler went with it: the owners' own unsubscribing comes after.
        if (_destroyed) return;
        if (!_handlers.TryGetValue(id, out var list) || !list.Remove(handler))
            FrameworkLog.Warning("Event '{0}' has no such handler.", id);
    }

    /// <summary>Queues the event; it is delivered at the next dispatch, after events fired before it.</summary>
    public void Fire(object? sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        _queue.Enqueue((sender, e));
    }

    /// <summary>Delivers the event to its handlers now.</summary>
    public void FireNow(object? sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Deliver(sender, e);
    }

    /// <summary>Delivers every queued event, including ones that handlers fire meanwhile.</summary>
    public void Dispatch()
    {
        while (_queue.Count > 0)
        {
            var (sender, args) = _queue.Dequeue();
            Deliver(sender, args);
        }
    }

    protected override void Update()
    {
        base.Update();
        Dispatch();
    }

    protected override void OnDestroy()
    {
        _destroyed = true;
        _queue.Clear();
        _handlers.Clear();
        base.OnDestroy();
    }

    private void Deliver(object? sender, GameEventArgs e)
    {
        if (_handlers.TryGetValue(e.Id, out var list) && list.Count > 0)
        {
            // Handlers may subscribe or unsubscribe while the event is delivered.
            var start = _dispatchScratch.Count;
            _dispatchScratch.AddRange(list);
            var end = _dispatchScratch.Count;
            for (var i = start; i < end; i++)
            {
                try
                {
                    _dispatchScratch[i](sender, e);
                }
                catch (Exception ex) when (GameFaults.IsReportable(ex))
                {
                    GameFaults.ReportCurrent($"Event {e.Id} handler", _dispatchScratch[i].Target, ex);
                }
            }

            _dispatchScratch.RemoveRange(start, end - start);
        }

        ReferencePool.Release(e);
    }
}
