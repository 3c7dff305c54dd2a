namespace Zorv.Engine;

/// <summary>
/// The one rule for an exception thrown by game code wherever the engine or the framework calls it
/// (Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, trigger entries, routines, UI events,
/// pointer handlers, tween completions, animation events, framework event handlers, hooks of a
/// scene that starts): the fault is logged once as an error, with where it happened, the object,
/// the frame and the whole exception; the failing unit is set aside (a behaviour whose per-frame
/// hook threw is disabled, a routine ends, a one-shot callback is dropped); the rest of the frame
/// runs. Whether the run goes on is the host's choice (<c>--strict</c> ends it after the frame).
/// Out-of-memory is never caught.
/// </summary>
public sealed class GameFaults
{
    private readonly EngineRuntime _runtime;
    private bool _quarantining;

    internal GameFaults(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Faults so far in this run.</summary>
    public int Count { get; private set; }

    /// <summary>The first fault of the run, as its log line gives it; null while there is none.</summary>
    public string? First { get; private set; }

    /// <summary>The latest fault of the run, as its log line gives it; null while there is none.</summary>
    public string? Last { get; private set; }

    /// <summary>Whether an exception is game code's to report here (anything but running out of memory).</summary>
    public static bool IsReportable(Exception exception) => exception is not OutOfMemoryException;

    /// <summary>Logs the fault of a callback (<paramref name="site"/>: "Update", "OnTriggerEnter", …) of <paramref name="owner"/>.</summary>
    public void Report(string site, object? owner, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Count++;
        var line = $"{site} of {Describe(owner)} failed at frame {_runtime.Time.FrameCount}: {exception.GetType().Name}: {exception.Message}";
        First ??= line;
        Last = line;
        _runtime.Log.Write(LogLevel.Error, $"{line}\n{exception}");
    }

    /// <summary>
    /// As <see cref="Report"/>, for a hook that would run again every frame: the behaviour is
    /// disabled. A fault while it is disabled (its OnDisable) is counted and logged, never set aside again.
    /// </summary>
    public void ReportAndDisable(string site, Component owner, Exception exception)
    {
        Report(site, owner, exception);
        if (_quarantining) return;
        _quarantining = true;
        try
        {
            owner.Enabled = false;
        }
        catch (Exception e) when (IsReportable(e))
        {
            Report("OnDisable", owner, e);
        }
        finally
        {
            _quarantining = false;
        }
    }

    /// <summary>Reports to the current runtime, for callbacks that know no runtime of their own (UI events, event handlers).</summary>
    public static void ReportCurrent(string site, object? owner, Exception exception)
    {
        if (EngineRuntime.Current is { IsDisposed: false } runtime) runtime.Faults.Report(site, owner, exception);
        else Zorv.Engine.Log.Error($"{site} of {Describe(owner)} failed: {exception}");
    }

    private static string Describe(object? owner) => owner switch
    {
        null => "a callback",
        Component { IsDestroyed: true } c => $"{c.GetType().Name} (destroyed)",
        Component c => $"{c.GetType().Name} on '{c.Name}'",
        SceneObject obj => $"'{obj.Name}'",
        _ => owner.GetType().Name,
    };
}
