using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Base of a scene component the game needs exactly one of. The instance is the last one created,
/// else one found active in the loaded scenes, else a new scene object named after the type that
/// survives scene loads.
/// </summary>
public abstract class SingletonMono<T> : ScriptComponent
    where T : SingletonMono<T>
{
    // One per thread, as the engine runtime is: runtimes on other threads never see this one's.
    [ThreadStatic]
    private static T? _instance;

    // Every instance that has woken and not been destroyed, of any runtime on the thread. An active
    // one in the scenes has woken, so with none of this runtime's here the scenes hold none: a level
    // of many thousand objects is not searched through just to learn that.
    [ThreadStatic]
    private static List<T>? t_woken;

    public static T Instance
    {
        get
        {
            var runtime = EngineRuntime.Require();
            if (!BelongsTo(_instance, runtime)) _instance = AnyWokenIn(runtime) ? SceneObject.FindObjectOfType<T>() : null;
            if (!BelongsTo(_instance, runtime))
            {
                var obj = new SceneObject(typeof(T).Name);
                var created = (T)obj.AddComponent(typeof(T));
                _instance = created;
                SceneObject.DontDestroyOnLoad(obj);
            }

            return _instance!;
        }
    }

    /// <summary>Makes this component the instance; overrides call the base first.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (this is not T self) return;
        _instance = self;
        (t_woken ??= new List<T>()).Add(self);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (this is T self) t_woken?.Remove(self);
    }

    /// <summary>Whether an instance of this runtime has woken and lives; the destroyed and those of ended runtimes are dropped.</summary>
    private static bool AnyWokenIn(EngineRuntime runtime)
    {
        var woken = t_woken;
        if (woken == null) return false;
        woken.RemoveAll(static c => c.IsDestroyed || c.SceneObject.Runtime.IsDisposed);
        foreach (var candidate in woken)
            if (ReferenceEquals(candidate.SceneObject.Runtime, runtime)) return true;
        return false;
    }

    // Tests and tools run several runtimes in one process: an instance of another (or a disposed)
    // runtime, or a destroyed one, counts as none.
    private static bool BelongsTo(T? candidate, EngineRuntime runtime) =>
        candidate is { IsDestroyed: false } && ReferenceEquals(candidate.SceneObject.Runtime, runtime) && !runtime.IsDisposed;
}
