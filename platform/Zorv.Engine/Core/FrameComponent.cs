namespace Zorv.Engine;

/// <summary>
/// What the frame loop sees of a behaviour: Start before the first Update, Update every frame,
/// LateUpdate after all updates, FixedUpdate per physics step, and routines that stop when the
/// behaviour is disabled or destroyed. Game behaviours derive from <c>ScriptComponent</c>, which adds
/// the callbacks of physics and animation.
/// </summary>
public abstract class FrameComponent : Component
{
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    private FrameHooks? _hooks;
    internal bool StartQueued;
    internal int RoutineCount;

    internal FrameHooks Hooks => _hooks ??= FrameHookCache.Of(GetType());

    public bool HasStarted { get; internal set; }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void FixedUpdate() { }

    public Coroutine StartCoroutine(System.Collections.IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return SceneObject.Runtime.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) SceneObject.Runtime.Routines.Stop(routine);
    }

    public void StopAllCoroutines()
    {
        if (RoutineCount > 0) SceneObject.Runtime.Routines.StopAll(this);
    }

    private protected override void Register(EngineRuntime runtime) => runtime.Behaviours.Add(this);

    private protected override void Unregister(EngineRuntime runtime)
    {
        runtime.Behaviours.Remove(this);
        if (RoutineCount > 0) runtime.Routines.StopAll(this);
    }
}
