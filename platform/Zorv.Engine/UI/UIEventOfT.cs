/*
 * Keeps handlers in an array that adding and removing replace instead of editing, so Invoke can
 * finish walking the one it started with.
 */
namespace Zorv.Engine.UI;

/// <summary>A list of handlers of one argument; see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Finds the first equal delegate, so a handler added twice stays once; an unknown one
        // changes nothing.
        var index = Array.IndexOf(_listeners, listener);
        if (index < 0) return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, index);
        // Closes the gap: removing index 1 of 3 copies old slot 2 into new slot 1.
        Array.Copy(_listeners, index + 1, next, index, next.Length - index);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            // Caught per handler so the loop goes on; an exception the filter rejects leaves
            // Invoke and skips the rest.
            try
            {
                listeners[i](value);
            }
            catch (Exception e) when (GameFaults.IsReportable(e))
            {
                GameFaults.ReportCurrent("UI event handler", listeners[i].Target, e);
            }
        }
    }
}
