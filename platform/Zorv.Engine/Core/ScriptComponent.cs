namespace Zorv.Engine;

/// <summary>
/// The base of behaviours: Start before the first Update, Update every frame, LateUpdate after
/// all updates, FixedUpdate per physics step, trigger entries, the IK pass, and routines that
/// stop when the behaviour is disabled or destroyed.
/// </summary>
public abstract class ScriptComponent : Component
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

    /// <summary>A collider began to overlap one of this object's colliders (either being a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The animator on this object is about to apply its IK goals for the layer.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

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
