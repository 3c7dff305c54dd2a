namespace Zorv.Engine;

/// <summary>
/// One running engine: scenes, time, behaviours, routines and subsystems, stepped one frame at a time.
/// A frame runs: input, fixed steps (physics, then trigger entries), Update, routines, animation,
/// LateUpdate, end-of-frame routines, then the destructions that are due. Drawing is the host's.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private readonly IClock _clock;
    private readonly List<IEngineSystem> _systems = new();
    private readonly List<PendingDestroy> _destroyQueue = new();

    public EngineRuntime(IClock clock, EngineLog? log = null)
    {
        _clock = clock;
        Log = log ?? new EngineLog();
        Time = new EngineTime();
        Routines = new RoutineScheduler(this);
        SceneDirectory = new SceneDirectory(this);
        Behaviours = new BehaviourList();
        Faults = new GameFaults(this);
        World = new World(this);
        MakeCurrent();
    }

    /// <summary>The runtime of this thread's current world (the newest runtime, or the one made current), or null.</summary>
    public static EngineRuntime? Current => World.CurrentOrNull?.Runtime;

    /// <summary>The game this runtime runs: the owner of every per-game state.</summary>
    public World World { get; }

    public EngineLog Log { get; }

    /// <summary>Exceptions thrown by game code in this run, under the one failure rule.</summary>
    public GameFaults Faults { get; }

    public EngineTime Time { get; }

    public RoutineScheduler Routines { get; }

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>Where settings, logs and other written files go; set by the host.</summary>
    public string DataDirectory { get; set; } = Path.Combine(Path.GetTempPath(), "zorvgf");

    /// <summary>Set while the frame's phases run, so code can tell where it is.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    internal BehaviourList Behaviours { get; }

    /// <summary>The scenes objects live in; loading them is the scene manager's (<c>Scenes</c>).</summary>
    internal SceneDirectory SceneDirectory { get; }

    /// <summary>How many behaviours take Update each frame: what a level's idle items should leave alone.</summary>
    public int UpdatingBehaviourCount => Behaviours.Updates.Count;

    public bool IsDisposed { get; private set; }

    /// <summary>The game asked to end the run (a player's quit); the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Ends the run after the current frame, as closing the window does.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Why the game cannot go on, once it has said so; the host ends the run with a failure.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// The game cannot go on (a file it needs will not load): logged as an error once; the host
    /// ends a headless run, and a window keeps showing what the game drew about it until closed.
    /// </summary>
    public void Fail(string message)
    {
        ArgumentException.ThrowIfNullOrEmpty(message);
        if (Failure != null) return;
        Failure = message;
        Log.Write(LogLevel.Error, message);
    }

    public static EngineRuntime Require() =>
        World.CurrentOrNull?.Runtime ?? throw new InvalidOperationException("No engine runtime is running on this thread.");

    public void MakeCurrent() => World.MakeCurrent();

    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        for (var i = 0; i < _systems.Count; i++)
            if (_systems[i] is T match) return match;
        return null;
    }

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        MakeCurrent();
        Time.BeginFrame(_clock.NextDelta());

        Phase = FramePhase.Input;
        for (var i = 0; i < _systems.Count; i++) _systems[i].BeginFrame();
        Behaviours.RunPendingStarts();

        Phase = FramePhase.FixedStep;
        var fixedDt = Time.FixedDeltaTime;
        for (var step = 0; step < Time.FixedStepsThisFrame; step++)
        {
            var fixedUpdates = Behaviours.FixedUpdates;
            for (var i = 0; i < fixedUpdates.Count; i++)
            {
                var b = fixedUpdates[i];
                if (b == null || !b.HasStarted || !b.IsActiveAndEnabled) continue;
                try
                {
                    b.FixedUpdate();
                }
                catch (Exception e) when (GameFaults.IsReportable(e))
                {
                    Faults.ReportAndDisable("FixedUpdate", b, e);
                }
            }

            for (var i = 0; i < _systems.Count; i++) _systems[i].FixedStep(fixedDt);
        }

        Phase = FramePhase.Update;
        Behaviours.RunPendingStarts();
        var updates = Behaviours.Updates;
        var count = updates.Count;
        for (var i = 0; i < count; i++)
        {
            var b = updates[i];
            if (b == null || !b.HasStarted || !b.IsActiveAndEnabled) continue;
            try
            {
                b.Update();
            }
            catch (Exception e) when (GameFaults.IsReportable(e))
            {
                Faults.ReportAndDisable("Update", b, e);
            }
        }

        Phase = FramePhase.Routines;
        Routines.Tick(false);

        Phase = FramePhase.Animation;
        var dt = Time.DeltaTime;
        for (var i = 0; i < _systems.Count; i++) _systems[i].Animate(dt);

        Phase = FramePhase.LateUpdate;
        var lateUpdates = Behaviours.LateUpdates;
        count = lateUpdates.Count;
        for (var i = 0; i < count; i++)
        {
            var b = lateUpdates[i];
            if (b == null || !b.HasStarted || !b.IsActiveAndEnabled) continue;
            try
            {
                b.LateUpdate();
            }
            catch (Exception e) when (GameFaults.IsReportable(e))
            {
                Faults.ReportAndDisable("LateUpdate", b, e);
            }
        }

        Phase = FramePhase.EndOfFrame;
        Routines.Tick(true);
        for (var i = 0; i < _systems.Count; i++) _systems[i].EndFrame();
        RunDueDestroys();
        Behaviours.Compact();
        Phase = FramePhase.Idle;
    }

    /// <summary>Marks the start of a level: time since level load counts from now.</summary>
    public void ResetLevelTime() => Time.ResetLevelTime();

    internal void ScheduleDestroy(SceneObject? obj, Component? component, float delay)
    {
        if (obj != null)
        {
            if (obj.DestroyScheduled && delay <= 0f)
            {
                // An earlier, later-due request may exist: the sooner one wins.
                for (var i = 0; i < _destroyQueue.Count; i++)
                {
                    if (ReferenceEquals(_destroyQueue[i].Object, obj))
                        _destroyQueue[i] = _destroyQueue[i] with { DueTime = Math.Min(_destroyQueue[i].DueTime, Time.TotalTime) };
                }

                return;
            }

            obj.DestroyScheduled = true;
        }

        _destroyQueue.Add(new PendingDestroy(obj, component, Time.TotalTime + Math.Max(0f, delay)));
    }

    private void RunDueDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        var now = Time.TotalTime + EngineTime.DueSlack;
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var entry = _destroyQueue[i];
            if (entry.DueTime > now) continue;
            _destroyQueue.RemoveAt(i--);
            if (entry.Object != null)
            {
                entry.Object.DestroyNow();
            }
            else if (entry.Component is { IsDestroyed: false } c)
            {
                c.SceneObject.DestroyComponentNow(c);
            }
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        MakeCurrent();
        SceneDirectory.DestroyEverything();
        Routines.Clear();
        Behaviours.Clear();
        for (var i = _systems.Count - 1; i >= 0; i--) _systems[i].Shutdown();
        _systems.Clear();
        IsDisposed = true;
        World.Release();
    }

    private readonly record struct PendingDestroy(SceneObject? Object, Component? Component, double DueTime);
}

public enum FramePhase
{
    Idle,
    Input,
    FixedStep,
    Update,
    Routines,
    Animation,
    LateUpdate,
    EndOfFrame,
}
